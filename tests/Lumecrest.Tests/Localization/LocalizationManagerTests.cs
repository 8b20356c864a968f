/*
 * Checks which table and which language LocalizationManager answers from, with a fresh
 * LocalizationHost for each case. A case that needs a stored code or tables of its own puts them
 * in place before it first touches env.Manager, because the first use loads from what is there; a
 * table written later takes effect through ReloadTable. Lookups go through GetLocalizedTextForTag,
 * and problems are read from a CapturedLog. OnLanguageChangedEvent is static and outlives the
 * host, so listeners are removed in finally blocks.
 */
using Lumecrest.Localization;
using Lumecrest.Platform;
using Lumecrest.Tests.Platform;

namespace Lumecrest.Tests.Localization;

public class LocalizationManagerTests
{
    /// <summary>
    /// The settings entry that a switch writes and the manager reads; seeding it directly stands
    /// for a choice made in an earlier run.
    /// </summary>
    private const string Key = LocalizationManager.LanguageKey;

    /// <summary>
    /// Only error-level messages; fallbacks that still find a usable or shipped text are logged as
    /// warnings and counted through log.Warnings instead.
    /// </summary>
    private static IEnumerable<string> Errors(CapturedLog log) => log.Events.Where(e => e.Level == LogLevel.Error).Select(e => e.Message);

    /// <summary>
    /// Case and spaces count, so "START_PLAY" and " start_play" miss and give null, not an empty
    /// string or the tag itself. The X in "Level X" comes back unfilled, since putting in the
    /// number is left to the caller.
    /// </summary>
    [Theory]
    [InlineData("EN", LocalizationTags.StartPlay, "Play")]
    [InlineData("CN", LocalizationTags.StartPlay, "开始游戏")]
    [InlineData("EN", LocalizationTags.GameLevel, "Level X")]
    [InlineData("CN", LocalizationTags.GameLevel, "第 X 关")]
    [InlineData("CN", LocalizationTags.StartTitle, "Lumecrest")]
    [InlineData("EN", "no_such_tag", null)]
    [InlineData("EN", "START_PLAY", null)]
    [InlineData("EN", " start_play", null)]
    public void Texts_are_looked_up_by_exact_tag_in_the_stored_language(string code, string tag, string? expected)
    {
        using var env = new LocalizationHost();
        env.Store.SetString(Key, code);

        Assert.Equal(expected, env.Manager.GetLocalizedTextForTag(tag));
    }

    /// <summary>
    /// Each row sets a device language that differs from the stored one. In the DE row the code is
    /// reported as stored while the text is the English one, so the reported code does not prove
    /// which table is in use.
    /// </summary>
    [Theory]
    [InlineData("EN", "zh", "EN", "Play")]
    [InlineData("CN", "en", "CN", "开始游戏")]
    [InlineData("CN", "fr", "CN", "开始游戏")]
    [InlineData("DE", "zh", "DE", "Play")]
    public void The_stored_language_wins_over_the_device_language(string stored, string device, string expectedCode, string expectedPlay)
    {
        using var env = new LocalizationHost(device);
        env.Store.SetString(Key, stored);

        Assert.Equal(expectedCode, env.Manager.getCurrentLanguageCode());
        Assert.Equal(expectedPlay, env.Manager.GetLocalizedTextForTag(LocalizationTags.StartPlay));
    }

    [Fact]
    public void A_stored_number_instead_of_a_code_reads_as_the_default_code()
    {
        using var env = new LocalizationHost("zh");
        env.Store.SetInt(Key, 3);

        // The number is not converted to text and the device's "zh" is not consulted either. The
        // default code is lowercase "en", unlike the "EN" derived from a device language, so code
        // comparing the two has to mind the case.
        Assert.Equal("en", env.Manager.getCurrentLanguageCode());
        Assert.Equal("Play", env.Manager.GetLocalizedTextForTag(LocalizationTags.StartPlay));
    }

    /// <summary>
    /// "zh-TW" leads to CN just as "zh" does, and the other device languages here, the empty one
    /// included, end at EN.
    /// </summary>
    [Theory]
    [InlineData("zh", "CN", "开始游戏")]
    [InlineData("zh-TW", "CN", "开始游戏")]
    [InlineData("en", "EN", "Play")]
    [InlineData("fr", "EN", "Play")]
    [InlineData("ja", "EN", "Play")]
    [InlineData("", "EN", "Play")]
    public void A_fresh_install_follows_the_device_and_stores_nothing(string device, string expectedCode, string expectedPlay)
    {
        using var env = new LocalizationHost(device);

        Assert.Equal(expectedCode, env.Manager.GetSystemLanguageCode());
        Assert.Equal(expectedCode, env.Manager.getCurrentLanguageCode());
        Assert.Equal(expectedPlay, env.Manager.GetLocalizedTextForTag(LocalizationTags.StartPlay));
        // Asking for the code and a text must not write the key: once a code is stored it wins
        // over the device, and a player who never chose a language would stop following it.
        Assert.False(env.Store.HasKey(Key));
    }

    /// <summary>
    /// The DE row shows that a code whose texts come from English is still accepted, stored and
    /// announced. Only a table that exists but cannot be used makes a switch fail, as the test with
    /// the unusable tables shows.
    /// </summary>
    [Theory]
    [InlineData("zh", "EN", "EN", "Play")]
    [InlineData("en", "CN", "CN", "开始游戏")]
    [InlineData("zh", "DE", "DE", "Play")]
    public void A_switch_stores_the_code_loads_its_table_and_tells_the_listeners(string device, string code, string expectedCode, string expectedPlay)
    {
        using var env = new LocalizationHost(device);
        var heard = new List<string>();
        void Listener(string c) => heard.Add(c);
        // Kept as a named local function so that the same handler can be removed again; left
        // subscribed, it would go on hearing switches made by other tests.
        LocalizationManager.OnLanguageChangedEvent += Listener;
        try
        {
            env.Manager.SetLanguage(code);
        }
        finally
        {
            LocalizationManager.OnLanguageChangedEvent -= Listener;
        }

        Assert.Equal(expectedCode, env.Store.GetString(Key));
        Assert.Equal(expectedCode, env.Manager.getCurrentLanguageCode());
        Assert.Equal(expectedPlay, env.Manager.GetLocalizedTextForTag(LocalizationTags.StartPlay));
        // Comparing the whole list also proves that the listener was called once, not just that it
        // heard the right code.
        Assert.Equal(new[] { expectedCode }, heard);
        // The document and its root element are held separately, so a switch has to replace both;
        // a stale root would keep answering from the old table.
        Assert.Same(env.Manager.xDocLocalizedText!.Root, env.Manager.xEleRoot);
    }

    [Fact]
    public void A_listener_that_fails_does_not_keep_the_others_from_hearing_the_switch()
    {
        using var env = new LocalizationHost();
        using var log = new CapturedLog();
        var heard = new List<string>();
        void Failing(string c) => throw new InvalidOperationException("broken label");
        void Listening(string c) => heard.Add(c);
        // The failing listener goes first on purpose. A plain call of the event would stop at its
        // exception and never reach the second one, so the test passes only if each handler's
        // failure is contained by itself.
        LocalizationManager.OnLanguageChangedEvent += Failing;
        LocalizationManager.OnLanguageChangedEvent += Listening;
        try
        {
            env.Manager.SetLanguage("CN");
        }
        finally
        {
            LocalizationManager.OnLanguageChangedEvent -= Failing;
            LocalizationManager.OnLanguageChangedEvent -= Listening;
        }

        Assert.Equal(new[] { "CN" }, heard);
        Assert.Equal("CN", env.Manager.getCurrentLanguageCode());
        // The exception is swallowed but not lost: its message has to turn up in an error entry.
        Assert.Contains(Errors(log), l => l.Contains("broken label"));
    }

    /// <summary>
    /// Null means that no entry matched or that the first match has no text attribute, while "" is
    /// a real, empty text. The first match in document order ends the search: "nested first" beats
    /// the later top-level entry, and "no_text" gives null although a second entry holds "later".
    /// Only string elements count, so the item element is not found. The line break is written as a
    /// character reference because XML would turn a raw one inside an attribute into a space.
    /// </summary>
    public static TheoryData<string, string, string?> TableShapes => new()
    {
        // table, tag, expected text
        { LocalizationHost.Table(("twice", "first"), ("twice", "second")), "twice", "first" },
        { "<Resources><group><string name=\"deep\" text=\"found\"/></group></Resources>", "deep", "found" },
        { "<Resources><group><string name=\"deep\" text=\"nested first\"/></group><string name=\"deep\" text=\"top later\"/></Resources>", "deep", "nested first" },
        { LocalizationHost.Table(("no_text", null), ("no_text", "later")), "no_text", null },
        { LocalizationHost.Table(("  ", "spaces")), "  ", "spaces" },
        { LocalizationHost.Table(("empty", "")), "empty", "" },
        { "<Resources><item name=\"other\" text=\"not an entry\"/></Resources>", "other", null },
        { "<Resources><string name=\"line\" text=\"one&#10;two\"/></Resources>", "line", "one\ntwo" },
    };

    [Theory]
    [MemberData(nameof(TableShapes))]
    public void Entries_anywhere_below_the_root_match_and_the_first_one_wins(string table, string tag, string? expected)
    {
        using var env = new LocalizationHost(shippedTables: false);
        // Nothing is stored and the host's device language defaults to "en", so this is the table
        // the manager loads.
        env.WriteAssetTable("en", table);

        Assert.Equal(expected, env.Manager.GetLocalizedTextForTag(tag));
    }

    /// <summary>
    /// In order: an unclosed element, a bare ampersand, well-formed XML under the wrong root, an
    /// empty file and one of white space only. The first three carry a start_play text, so a reader
    /// that accepted them would show "Broken" or "Wrong root" instead of the expected text.
    /// </summary>
    public static TheoryData<string> UnusableTables => new()
    {
        "<Resources><string name=\"start_play\" text=\"Broken\"></Resources>",
        "<Resources><string name=\"start_play\" text=\"unescaped & amp\"/></Resources>",
        "<Texts><string name=\"start_play\" text=\"Wrong root\"/></Texts>",
        "",
        "  \n",
    };

    /// <summary>Shipped tables where the table of <paramref name="code"/> is <paramref name="table"/> and English is good.</summary>
    private static LocalizationHost UnusableEverywhere(string code, string table)
    {
        var env = new LocalizationHost(shippedTables: false);
        env.WriteAssetTable("en", LocalizationHost.Table((LocalizationTags.StartPlay, "Play")));
        // Written second, so passing "en" as the code would overwrite the good English table. The
        // data folder stays empty, which leaves no other copy of the table to fall back on. The
        // caller has to dispose the host.
        env.WriteAssetTable(code, table);
        return env;
    }

    [Theory]
    [MemberData(nameof(UnusableTables))]
    public void A_downloaded_table_that_is_unusable_gives_way_to_the_shipped_one(string table)
    {
        using var env = new LocalizationHost();
        env.WriteDataTable("en", table);
        env.WriteDataTable("cn", table);
        // With CN stored, the first lookup loads the Chinese table and the later switch loads the
        // English one, so both broken downloads are met in one test.
        env.Store.SetString(Key, "CN");
        using var log = new CapturedLog();

        var chinese = env.Manager.GetLocalizedTextForTag(LocalizationTags.StartPlay);
        env.Manager.SetLanguage("EN");

        Assert.False(string.IsNullOrEmpty(chinese));
        // A text that is neither empty nor "Play" shows that the fallback went to the shipped
        // Chinese table and not to English.
        Assert.NotEqual("Play", chinese);
        Assert.Equal("Play", env.Manager.GetLocalizedTextForTag(LocalizationTags.StartPlay));
        Assert.Equal("EN", env.Manager.getCurrentLanguageCode());
        // One warning for each broken download: cn at the first lookup and en at the switch.
        Assert.Equal(2, log.Warnings.Count(w => w.Contains("holds nothing usable")));
    }

    /// <summary>
    /// The new table has to be read and accepted before anything is stored or announced. If the
    /// code were stored first, a failed switch would leave CN in the settings with English on the
    /// screen.
    /// </summary>
    [Theory]
    [MemberData(nameof(UnusableTables))]
    public void A_switch_to_an_unusable_table_changes_nothing(string table)
    {
        using var env = UnusableEverywhere("cn", table);
        env.Store.SetString(Key, "EN");
        var heard = 0;
        void Listener(string _) => heard++;
        LocalizationManager.OnLanguageChangedEvent += Listener;
        using var log = new CapturedLog();
        try
        {
            env.Manager.SetLanguage("CN");
        }
        finally
        {
            LocalizationManager.OnLanguageChangedEvent -= Listener;
        }

        Assert.Equal("EN", env.Manager.getCurrentLanguageCode());
        Assert.Equal("EN", env.Store.GetString(Key));
        Assert.Equal("Play", env.Manager.GetLocalizedTextForTag(LocalizationTags.StartPlay));
        Assert.Equal(0, heard);
        // Exactly one error names the table, so the refused switch is reported once and not
        // repeated by the lookups after it.
        Assert.Single(Errors(log), l => l.Contains(TextTables.ResourceName("cn")));
    }

    /// <summary>
    /// At start there is no earlier table to keep, as there is in a refused switch, so English
    /// steps in. The code stays CN, which keeps the player's choice for a time when the table can
    /// be read.
    /// </summary>
    [Theory]
    [MemberData(nameof(UnusableTables))]
    public void An_unusable_table_at_start_shows_English_and_keeps_the_stored_code(string table)
    {
        using var env = UnusableEverywhere("cn", table);
        env.Store.SetString(Key, "CN");
        using var log = new CapturedLog();

        Assert.Equal("CN", env.Manager.getCurrentLanguageCode());
        Assert.Equal("Play", env.Manager.GetLocalizedTextForTag(LocalizationTags.StartPlay));
        Assert.Single(Errors(log), l => l.Contains(TextTables.ResourceName("cn")));
    }

    /// <summary>
    /// English is the last fallback, so when it fails too the manager stays alive with a null
    /// document and root, and a lookup has to return null instead of throwing.
    /// </summary>
    [Fact]
    public void Without_any_usable_table_every_lookup_is_empty()
    {
        using var env = new LocalizationHost(shippedTables: false);
        env.WriteAssetTable("en", "not xml at all");

        Assert.Null(env.Manager.xDocLocalizedText);
        Assert.Null(env.Manager.xEleRoot);
        Assert.Null(env.Manager.GetLocalizedTextForTag(LocalizationTags.StartPlay));
    }

    [Fact]
    public void A_downloaded_table_in_the_data_folder_replaces_the_shipped_one()
    {
        using var env = new LocalizationHost();
        // The table holds a single entry and is still used; what it lacks comes from the shipped
        // table, as the cases below check.
        env.WriteDataTable("en", LocalizationHost.Table((LocalizationTags.StartPlay, "Go!")));

        Assert.Equal("Go!", env.Manager.GetLocalizedTextForTag(LocalizationTags.StartPlay));
    }

    /// <summary>
    /// A tag falls back to the shipped table only if the download has no entry for it. An entry
    /// with an empty text gives "", and one without a text attribute gives null, though "shipped b"
    /// exists. Nested entries count as present. The warning concerns the whole table, not the tag
    /// asked for: with only "a" downloaded, even a lookup of "a" finds one, while a download
    /// covering a, b and c gives none, and its extra "d" does no harm.
    /// </summary>
    public static TheoryData<string, string, string?, int> OlderDownloadedTables => new()
    {
        // downloaded table (the shipped one holds a, b and c), tag, expected text, warnings
        { LocalizationHost.Table(("a", "new a")), "a", "new a", 1 },
        { LocalizationHost.Table(("a", "new a")), "b", "shipped b", 1 },
        { LocalizationHost.Table(("a", "new a")), "c", "shipped c", 1 },
        { LocalizationHost.Table(("a", "new a")), "d", null, 1 },
        { LocalizationHost.Table(("b", "")), "b", "", 1 },
        { LocalizationHost.Table(("b", null)), "b", null, 1 },
        { "<Resources><group><string name=\"c\" text=\"nested c\"/></group></Resources>", "c", "nested c", 1 },
        { LocalizationHost.Table(("a", "1"), ("b", "2"), ("c", "3"), ("d", "4")), "d", "4", 0 },
    };

    [Theory]
    [MemberData(nameof(OlderDownloadedTables))]
    public void A_tag_a_downloaded_table_lacks_shows_the_shipped_text(string downloaded, string tag, string? expected, int warnings)
    {
        using var env = new LocalizationHost(shippedTables: false);
        env.WriteAssetTable("en", LocalizationHost.Table(("a", "shipped a"), ("b", "shipped b"), ("c", "shipped c")));
        env.WriteDataTable("en", downloaded);
        // Capturing starts before the first use of the manager, because the warning is logged as
        // the table loads.
        using var log = new CapturedLog();

        Assert.Equal(expected, env.Manager.GetLocalizedTextForTag(tag));
        Assert.Equal(warnings, log.Warnings.Count(w => w.Contains(TextTables.ResourceName("en"))));
    }

    [Fact]
    public void Every_label_has_a_text_after_new_content_brings_an_older_table()
    {
        using var env = new LocalizationHost();
        env.Manager.SetLanguage("CN");
        using var log = new CapturedLog();

        // What a style made before most of today's labels existed brings along.
        env.WriteDataTable("cn", LocalizationHost.Table((LocalizationTags.StartPlay, "新的开始")));
        // The Chinese table was already loaded by the switch above, so the new file is not seen
        // until the current language is read again.
        env.Manager.ReloadTable();

        Assert.Equal("新的开始", env.Manager.GetLocalizedTextForTag(LocalizationTags.StartPlay));
        // The constants are found by reflection, so a tag added later is covered without a change
        // here.
        Assert.All(typeof(LocalizationTags).GetFields().Where(f => f.IsLiteral).Select(f => (string)f.GetRawConstantValue()!),
            tag => Assert.False(string.IsNullOrEmpty(env.Manager.GetLocalizedTextForTag(tag)), tag));
        // A single warning sums up the reload, however many tags had to come from the shipped
        // table.
        Assert.Single(log.Warnings, w => w.Contains(TextTables.ResourceName("cn")) && w.Contains("shipped"));
    }

    /// <summary>
    /// Taken as part of a path, "/../../../leak" would climb out of "strings-", Resources and the
    /// data folder, and "/../../leak" would end in the data folder itself. "a/b" adds a folder
    /// level without climbing.
    /// </summary>
    [Theory]
    [InlineData("/../../../leak")]
    [InlineData("/../../leak")]
    [InlineData("a/b")]
    [InlineData("")]
    public void A_code_that_is_not_a_plain_code_reads_no_file_of_its_own(string code)
    {
        using var env = new LocalizationHost();
        // Where "Resources/strings-" + code would lead if the code were taken as part of a path.
        env.WriteDataTable(code, LocalizationHost.Table((LocalizationTags.StartPlay, "Leaked")));

        env.Manager.SetLanguage(code);

        Assert.Equal("Play", env.Manager.GetLocalizedTextForTag(LocalizationTags.StartPlay));
        // The code is kept and reported exactly as given; it just selects no table, and the texts
        // are English.
        Assert.Equal(code, env.Manager.getCurrentLanguageCode());
    }

    [Fact]
    public void The_manager_is_a_Controller_object_that_keeps_its_table_across_scene_loads()
    {
        using var env = new LocalizationHost();
        var manager = env.Manager;
        var table = manager.xDocLocalizedText;

        env.Host.Scenes.LoadSceneNow(LocalizationHost.OtherSceneName);
        // Frames run after the load so that a destruction put off until a later frame would show
        // as well.
        env.Host.RunFrames(2);

        Assert.Same(manager, LocalizationManager.Instance);
        Assert.False(manager.IsDestroyed);
        // The same document object, not an equal one: a scene load must not read the table again.
        Assert.Same(table, LocalizationManager.Instance.xDocLocalizedText);
        Assert.Equal("Controller", manager.GameObject.Name);
        // The manager's object lives in the Survivors scene, so unloading the active scene does
        // not take it along.
        Assert.Same(env.Host.Scenes.Survivors, manager.GameObject.Scene);
    }
}
