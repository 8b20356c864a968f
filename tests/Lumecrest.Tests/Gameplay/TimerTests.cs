/*
 * Checks the game timer's count of whole seconds by running a host at 60 frames a second. The
 * constructor loads a scene that holds a timer and finds it there; a test then subscribes to
 * timedDone, calls Reset and lets Run advance the frames, while Record keeps each count with the
 * host time it came at. The listeners are static and outlive a host, so they are cleared both
 * before the host is built and after it is disposed.
 */
using Lumecrest.Platform;
using Lumecrest.Screens;
using GameTimer = Lumecrest.Gameplay.Timer;

namespace Lumecrest.Tests.Gameplay;

public sealed class TimerTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private readonly GameHost host;
    private readonly GameTimer timer;
    private readonly List<(int Count, float At)> ticks = new();

    public TimerTests()
    {
        GameTimer.ClearListeners();
        host = new GameHost(new HostSetup());
        host.Scenes.Register("Timer", s => s.Create("Timer", o => o.AddComponent<GameTimer>()));
        host.Scenes.LoadSceneNow("Timer");
        host.RunFrame(Frame);
        timer = GameObject.FindObjectOfType<GameTimer>()!;
    }

    public void Dispose()
    {
        host.Dispose();
        GameTimer.ClearListeners();
    }

    private void Record(int count) => ticks.Add((count, host.Time.Time));

    /// <summary>
    /// Rounds to the nearest frame, since the division may land just under a whole number: 3.5
    /// seconds are 210 frames, and truncating could lose one.
    /// </summary>
    private void Run(float seconds) => host.RunFrames((int)MathF.Round(seconds / Frame));

    private int[] Counts => ticks.Select(t => t.Count).ToArray();

    [Fact]
    public void After_Reset_a_listener_hears_1_2_3_a_second_apart_and_never_0()
    {
        GameTimer.timedDone += Record;
        var start = host.Time.Time;
        timer.Reset();

        Run(3.5f);

        Assert.Equal(new[] { 1, 2, 3 }, Counts);
        // A tick can be announced only when a frame runs, so it may come up to one frame after its
        // full second. The extra 0.001 absorbs the error of adding up float frame times.
        for (var i = 0; i < ticks.Count; i++) Assert.InRange(ticks[i].At - start, i + 1 - 0.001f, i + 1 + Frame + 0.001f);
        Assert.Equal(3, timer.getTime());
    }

    [Fact]
    public void A_listener_reading_the_time_during_a_tick_reads_the_value_it_was_given()
    {
        var seen = new List<(int Given, int Read)>();
        GameTimer.timedDone += t => seen.Add((t, timer.getTime()));
        timer.Reset();

        Run(2.5f);

        Assert.Equal(new[] { (1, 1), (2, 2) }, seen);
    }

    /// <summary>
    /// If the count from the first Reset kept running beside the second, 3.2 seconds would bring
    /// about six ticks instead of three.
    /// </summary>
    [Fact]
    public void Reset_on_a_counting_timer_starts_again_at_zero_without_doubling_the_rate()
    {
        timer.Reset();
        Run(2.5f);
        GameTimer.timedDone += Record;

        timer.Reset();
        Assert.Equal(0, timer.time_ount);
        Run(3.2f);

        Assert.Equal(new[] { 1, 2, 3 }, Counts);
    }

    /// <summary>
    /// The 0.9 seconds already spent on the eighth second are lost in the pause. After resume, 0.95
    /// seconds stay silent and the tick comes within the next 0.1, a full second after resuming.
    /// </summary>
    [Fact]
    public void Pause_at_7_9_seconds_keeps_7_and_resume_announces_8_a_second_later()
    {
        timer.Reset();
        Run(7.9f);
        timer.pause();
        Assert.Equal(7, timer.getTime());

        GameTimer.timedDone += Record;
        Run(4f);
        Assert.Empty(ticks);
        Assert.Equal(7, timer.getTime());

        var resumedAt = host.Time.Time;
        timer.resume();
        Run(0.95f);
        Assert.Empty(ticks);
        Run(0.1f);

        var tick = Assert.Single(ticks);
        Assert.Equal(8, tick.Count);
        Assert.InRange(tick.At - resumedAt, 1f - 0.001f, 1f + Frame + 0.001f);
    }

    [Fact]
    public void A_listener_that_leaves_inside_its_tick_hears_no_more_and_the_timer_goes_on()
    {
        var leaver = new List<int>();
        // Declared before it is assigned, because the lambda has to name itself to unsubscribe.
        // Record is subscribed after it and must still hear tick 2, the one in which the other
        // listener leaves.
        GameTimer.TimeDone? leave = null;
        leave = t =>
        {
            leaver.Add(t);
            if (t == 2) GameTimer.timedDone -= leave;
        };
        GameTimer.timedDone += leave;
        GameTimer.timedDone += Record;
        timer.Reset();

        Run(5.5f);

        Assert.Equal(new[] { 1, 2 }, leaver);
        Assert.Equal(new[] { 1, 2, 3, 4, 5 }, Counts);
    }

    [Fact]
    public void Removing_a_listener_that_never_subscribed_does_nothing()
    {
        GameTimer.timedDone -= Record;
        timer.Reset();

        Run(1.5f);

        Assert.Empty(ticks);
        Assert.Equal(1, timer.getTime());
    }

    [Theory]
    [InlineData(-1, "-1")]
    [InlineData(0, "0")]
    [InlineData(3, "3")]
    [InlineData(12, "12")]
    public void The_countdown_badge_shows_its_number_in_decimal(int seconds, string shown)
    {
        var badge = new GameObject("Badge");
        var text = badge.AddComponent<UiText>();
        var last = badge.AddComponent<ImageLastTime>(b => b.textTime = text);
        host.Scenes.ActiveScene.Add(badge);

        last.setTime(seconds);

        Assert.Equal(shown, text.Text);
    }
}
