/*
 * Checks the static Config accessors against an in-memory settings store: defaults, stored keys,
 * text formats, rejected input and logging. Each test builds a GameHost on its own store, and
 * Config then reads and writes through that host, so a test can prepare or inspect an entry
 * directly in the store. The table-driven tests name accessors as strings, and Read and Write turn
 * those names into calls.
 */
using Lumecrest.Platform;
using Lumecrest.Services;

namespace Lumecrest.Tests.Services;

public class ConfigTests : IDisposable
{
    private readonly MemorySettingsStore store = new();
    private readonly GameHost host;

    /// <summary>
    /// Config takes no store argument, so the host must exist before a test calls it; creating it
    /// here ties the static calls to this test's store.
    /// </summary>
    public ConfigTests() => host = new GameHost(new HostSetup { Store = store });

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The expected values carry the getter's own type: the rank, version and level are text, while
    /// the rate count is an int. A "0" in place of 0 would fail the comparison.
    /// </summary>
    public static TheoryData<string, object> FreshValues => new()
    {
        { "getUserID", "" },
        { "getMyRank", "0" },
        { "getVersion", "1" },
        { "getMaxLevel", "100" },
        { "getRankListName", Array.Empty<string>() },
        { "getRankListScore", Array.Empty<string>() },
        { "Rated", false },
        { "GetRateCount", 0 },
    };

    [Theory, MemberData(nameof(FreshValues))]
    public void A_fresh_install_reads_the_defaults(string getter, object expected)
    {
        Assert.Equal(expected, Read(getter));
        Assert.Empty(store.Entries()); // reading never writes
    }

    /// <summary>
    /// The stored key can't be worked out from the setter's name: setVersion writes config_version
    /// while setMyRank writes MyRank. Changing a key would orphan the values players have already
    /// saved.
    /// </summary>
    public static TheoryData<string, string, object> RoundTrips => new()
    {
        // setter, stored key, value
        { "setUserID", "UserID", "u-1042" },
        { "setMyRank", "MyRank", "17" },
        { "setVersion", "config_version", "4" },
        { "setMaxLevel", "config_max_level", "140" },
        { "setRankListName", "RankListName", new[] { "alice", "bob", "carol" } },
        { "setRankListScore", "RankListScore", new[] { "3010", "2990", "15" } },
        { "SetRateCount", "RateCount", 9 },
    };

    [Theory, MemberData(nameof(RoundTrips))]
    public void Every_entry_reads_back_what_was_stored_under_its_own_key(string setter, string key, object value)
    {
        Write(setter, value);
        // Swapping the first letter gives the getter, as setUserID becomes "g" + "etUserID".
        // SetRateCount starts with a capital, so that rule would yield "getRateCount", which Read
        // rejects.
        var getter = setter == "SetRateCount" ? "GetRateCount" : "g" + setter[1..];

        Assert.Equal(value, Read(getter));
        // Comparing the whole key list also proves that the setter touched no second entry.
        Assert.Equal(new[] { key }, store.Entries().Select(e => e.Key));
    }

    [Fact]
    public void The_rank_lists_are_stored_as_line_feed_joined_text()
    {
        Config.setRankListName(["alice", "bob"]);
        Assert.Equal("alice\nbob", store.GetString("RankListName"));
    }

    /// <summary>
    /// Line feed is the separator and isn't escaped, so an element that contains one comes back as
    /// two: "one\ntwo" is read as "one" and "two". Empty elements keep their place, as a, empty, c
    /// is stored as "a\n\nc".
    /// </summary>
    public static TheoryData<string[], string[]> ArrayCases => new()
    {
        { new[] { "a", "", "c" }, new[] { "a", "", "c" } },
        { new[] { "" }, new[] { "" } },
        { new[] { "", "" }, new[] { "", "" } },
        { new[] { "one\ntwo" }, new[] { "one", "two" } },
        { new[] { "trailing", "" }, new[] { "trailing", "" } },
    };

    [Theory, MemberData(nameof(ArrayCases))]
    public void String_arrays_keep_empty_elements_and_split_at_line_feeds(string[] stored, string[] readBack)
    {
        Assert.True(Config.setRankListScore(stored));
        Assert.Equal(readBack, Config.getRankListScore());
    }

    /// <summary>
    /// The setters report the refusal by returning false, where an accepted list returns true. A
    /// caller therefore can't clear a ranking by storing an empty list.
    /// </summary>
    [Fact]
    public void Storing_an_empty_rank_list_keeps_the_list_stored_before()
    {
        Config.setRankListName(["alice", "bob"]);
        Config.setRankListScore(["20", "10"]);

        Assert.False(Config.setRankListName([]));
        Assert.False(Config.setRankListScore([]));

        Assert.Equal(new[] { "alice", "bob" }, Config.getRankListName());
        Assert.Equal(new[] { "20", "10" }, Config.getRankListScore());
    }

    /// <summary>
    /// Only the presence of text counts, not its meaning, which is why "0" also reads as rated.
    /// </summary>
    [Theory]
    [InlineData("rate", true)]
    [InlineData("yes", true)]
    [InlineData("0", true)]
    [InlineData("", false)]
    public void Rated_holds_for_any_non_empty_rate_entry(string stored, bool rated)
    {
        store.SetString("rate", stored);
        Assert.Equal(rated, Config.Rated());
    }

    [Fact]
    public void Rate_stores_rate_under_rate()
    {
        Config.Rate();
        Assert.Equal("rate", store.GetString("rate"));
        Assert.True(Config.Rated());
    }

    /// <summary>
    /// Surrounding spaces are accepted. 99999999999 is a number but lies beyond the int maximum of
    /// 2147483647, so it is treated like "seven": the result is 0 with a warning.
    /// </summary>
    [Theory]
    [InlineData("7", 7, false)]
    [InlineData(" 12 ", 12, false)]
    [InlineData("seven", 0, true)]
    [InlineData("99999999999", 0, true)]
    public void A_rate_count_kept_as_text_is_read_when_it_is_a_number_and_reported_once_when_not(string stored, int expected, bool reported)
    {
        store.SetString("RateCount", stored);
        using var log = new LogCapture();

        Assert.Equal(expected, Config.GetRateCount());
        // The second read must give the same result without a second warning, so that a getter
        // called repeatedly doesn't flood the log.
        Assert.Equal(expected, Config.GetRateCount());

        var warnings = log.AtLeast(LogLevel.Warning).ToList();
        Assert.Equal(reported ? 1 : 0, warnings.Count);
        if (reported) Assert.Contains("\"RateCount\"", warnings[0]);
    }

    [Fact]
    public void Getters_and_setters_of_the_user_and_rank_entries_log_their_values()
    {
        using var log = new LogCapture();
        Config.setUserID("u-77");
        Config.getUserID();
        Config.setMyRank("5");
        Config.getMyRank();

        // Two setters and two getters give four debug lines, each ending with its value.
        // LogCapture switches verbose logging on so that they are collected.
        Assert.Equal(4, log.Lines.Count(l => l.Level == LogLevel.Debug));
        Assert.Equal(2, log.Messages.Count(m => m.EndsWith("u-77")));
        // The leading space makes sure that the value is exactly 5 and not the tail of a longer
        // number such as 15.
        Assert.Equal(2, log.Messages.Count(m => m.EndsWith(" 5")));
    }

    /// <summary>
    /// These are static values shared by the whole process, so a test that changes one has to put
    /// it back or this test fails depending on the order of runs.
    /// </summary>
    [Fact]
    public void The_server_settings_start_with_their_defaults()
    {
        Assert.Equal("1.0.00", Config.HttpServerProtocol);
        Assert.Equal((11, 1, 0, 1), (Config.HttpServerPlatform, Config.HttpServerGameID, Config.HttpServerLoginKind, Config.HttpServerPlatformKind));
        Assert.Equal(("1", "0"), (Config.HttpServerScoreID, Config.HttpServerRecordType));
        Assert.Equal(("test", "1"), (Config.HttpServerUserName, Config.HttpServerUseLevel));
        Assert.Equal("", Config.congigWWW); // no content server unless --content or the environment names one
        Assert.Equal("", Config.HttpServerWWW); // no game server unless one is given: offline
    }

    /// <summary>
    /// The direct calls keep the accessor names checked by the compiler; a misspelt name in a table
    /// throws instead of passing unnoticed.
    /// </summary>
    private static object Read(string getter) => getter switch
    {
        "getUserID" => Config.getUserID(),
        "getMyRank" => Config.getMyRank(),
        "getVersion" => Config.getVersion(),
        "getMaxLevel" => Config.getMaxLevel(),
        "getRankListName" => Config.getRankListName(),
        "getRankListScore" => Config.getRankListScore(),
        "Rated" => Config.Rated(),
        "GetRateCount" => Config.GetRateCount(),
        _ => throw new ArgumentException(getter),
    };

    /// <summary>
    /// The casts must match the value types in RoundTrips: text for the single entries, string
    /// arrays for the lists and an int for the rate count.
    /// </summary>
    private static void Write(string setter, object value)
    {
        switch (setter)
        {
            case "setUserID": Config.setUserID((string)value); break;
            case "setMyRank": Config.setMyRank((string)value); break;
            case "setVersion": Config.setVersion((string)value); break;
            case "setMaxLevel": Config.setMaxLevel((string)value); break;
            case "setRankListName": Config.setRankListName((string[])value); break;
            case "setRankListScore": Config.setRankListScore((string[])value); break;
            case "SetRateCount": Config.SetRateCount((int)value); break;
            default: throw new ArgumentException(setter);
        }
    }
}
