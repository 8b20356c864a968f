/*
 * Checks the time stamp, the identifiers and the store-page link in Utilities with a fixed clock,
 * fake device services and an in-memory store. The static calls work through the current host, so
 * a test plays a second run or a reinstall by disposing the host and building another. The clock
 * and services are shared by each host of a test, as one device would be, while the store and seed
 * can change.
 */
using Lumecrest.Platform;
using Lumecrest.Services;

namespace Lumecrest.Tests.Services;

public class UtilitiesTests : IDisposable
{
    private readonly FixedWallClock clock = new(DateTimeOffset.UnixEpoch);
    private readonly FakeServices services = new();
    private readonly MemorySettingsStore store = new();
    /// <summary>
    /// Not readonly, because some tests replace it midway; Dispose then ends whichever host is
    /// current.
    /// </summary>
    private GameHost host;

    public UtilitiesTests() => host = NewHost(store, seed: 1);

    public void Dispose() => host.Dispose();

    private GameHost NewHost(ISettingsStore settings, int seed) =>
        new(new HostSetup { Store = settings, Clock = clock, Services = services, Seed = seed });

    /// <summary>
    /// Exact halves go to the even second: 1500 ms is 1.5 and gives 2, and 2500 ms is 2.5 and also
    /// gives 2. The last row shows that the input is in milliseconds and the result in seconds.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(400, "0")]
    [InlineData(600, "1")]
    [InlineData(500, "0")]   // halfway goes to the even neighbour
    [InlineData(1500, "2")]
    [InlineData(2500, "2")]
    [InlineData(1_704_067_200_000, "1704067200")]
    public void The_time_stamp_is_whole_seconds_since_1970_rounded_to_nearest_even(long milliseconds, string expected)
    {
        clock.UtcNow = DateTimeOffset.UnixEpoch.AddMilliseconds(milliseconds);
        Assert.Equal(expected, Utilities.GetTimeStamp());
    }

    [Fact]
    public void Random_identifiers_are_32_lower_case_hex_digits_and_differ()
    {
        var first = Utilities.GetRandomUUID();
        var second = Utilities.GetRandomUUID();

        Assert.Matches("^[0-9a-f]{32}$", first);
        Assert.Matches("^[0-9a-f]{32}$", second);
        Assert.NotEqual(first, second);
    }

    [Fact]
    public void Random_identifiers_differ_between_runs_of_the_same_seed_and_leave_the_game_random_alone()
    {
        var first = Utilities.GetRandomUUID();
        // The seed fixes these two numbers. The second run must repeat them although its
        // identifier differs, which shows that identifiers don't come from the seeded generator.
        var gameNumbers = new[] { Engine.Random.Value, Engine.Random.Value };
        host.Dispose();
        host = NewHost(new MemorySettingsStore(), seed: 1);

        Assert.NotEqual(first, Utilities.GetRandomUUID());
        Assert.Equal(gameNumbers, new[] { Engine.Random.Value, Engine.Random.Value });
    }

    [Fact]
    public void The_device_identifier_is_derived_from_the_machine_id_and_stable_across_reinstalls()
    {
        services.MachineId = "0f3c9a77d1e24b6f8a5e2c4d9b1a7e60";
        var first = Utilities.getUUID();

        // A reinstall: fresh store, other seed.
        host.Dispose();
        host = NewHost(new MemorySettingsStore(), seed: 99);

        Assert.Equal(first, Utilities.getUUID());
        Assert.Matches("^[0-9a-f]{32}$", first);
        Assert.NotEqual(services.MachineId, first);
        // This is the first host's store: with a machine id the identifier is computed on each
        // call, and nothing is saved that a reinstall could lose.
        Assert.Empty(store.Entries());

        // The running host picks up the changed id at once, so an earlier result isn't reused.
        services.MachineId = "another machine";
        Assert.NotEqual(first, Utilities.getUUID());
    }

    [Fact]
    public void Without_a_machine_id_a_random_identifier_is_made_once_and_kept()
    {
        var first = Utilities.getUUID();

        Assert.Matches("^[0-9a-f]{32}$", first);
        Assert.Equal(first, Utilities.getUUID());
        Assert.Equal(first, store.GetString(Utilities.FallbackDeviceIdKey));
    }

    /// <summary>
    /// A kept value is checked for its form before use. The replacement is saved too, so the next
    /// call finds a valid identifier.
    /// </summary>
    [Fact]
    public void A_damaged_kept_identifier_is_replaced()
    {
        store.SetString(Utilities.FallbackDeviceIdKey, "not an id");
        var id = Utilities.getUUID();
        Assert.Matches("^[0-9a-f]{32}$", id);
        Assert.Equal(id, store.GetString(Utilities.FallbackDeviceIdKey));
    }

    [Fact]
    public void Each_device_identifier_call_writes_it_to_the_debug_log()
    {
        services.MachineId = "m";
        using var log = new LogCapture();
        var id = Utilities.getUUID();
        Utilities.getUUID();
        // The second call returns the same identifier and still logs it, hence two lines.
        Assert.Equal(2, log.Messages.Count(m => m.EndsWith(id)));
    }

    [Fact]
    public void Rating_opens_the_games_store_page()
    {
        Utilities.OnRateToGoogle();
        Assert.Equal(new[] { "market://details?id=com.corvane.lumecrest" }, services.Opened);
    }

    [Fact]
    public void Without_a_store_handler_the_web_page_of_the_same_app_opens()
    {
        // The market address fails first and isn't recorded, so Opened holds only the web page
        // that was tried next.
        services.Unopenable.Add("market:");
        Utilities.OnRateToGoogle();
        Assert.Equal(new[] { "https://play.google.com/store/apps/details?id=com.corvane.lumecrest" }, services.Opened);
    }

    [Fact]
    public void When_nothing_can_open_the_page_the_failure_reaches_the_caller()
    {
        // With both address forms blocked there is no further fallback, and the exception from the
        // last attempt isn't swallowed.
        services.Unopenable.AddRange(["market:", "https:"]);
        Assert.Throws<InvalidOperationException>(Utilities.OnRateToGoogle);
    }
}
