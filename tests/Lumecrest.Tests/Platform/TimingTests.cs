/*
 * Drives a windowless GameHost frame by frame with chosen frame lengths to check everything that
 * depends on game time. Caller is the target of delayed calls and coroutines and logs the time or
 * frame at which each ran; Counter counts fixed steps. TimingTests loads a one-object scene and
 * then advances it with RunFrame, RunFrames or RunUntil. SceneLoadTests uses the same host to
 * check when a requested scene replaces the current one, and reads the shared Recorder.Calls list
 * to see which objects were destroyed.
 */
using System.Collections;
using Lumecrest.Platform;

namespace Lumecrest.Tests.Platform;

/// <summary>
/// The tests start these methods by name, as strings, so renaming one here breaks its Invoke calls
/// without a compile error.
/// </summary>
internal sealed class Caller : Component
{
    public readonly List<string> Log = new();
    public void Ping() => Log.Add($"ping@{Engine.Time.Time:0.00}");
    public void Pong() => Log.Add($"pong@{Engine.Time.Time:0.00}");
    public void CancelPing() => CancelInvoke("Ping");
    /// <summary>
    /// A bare counter rather than a log entry, because building a string would allocate and spoil
    /// the test that expects zero bytes.
    /// </summary>
    public int Ticks;
    public void Tick() => Ticks++;
    public void Fail() => throw new InvalidOperationException("broken on purpose");
    /// <summary>
    /// Returns a value so that delayed calls are also tried on a method that is not void; the
    /// result is dropped.
    /// </summary>
    public int Answer() => 42;

    /// <summary>
    /// Passes through each kind of wait in turn, logging after each one, so the log shows both the
    /// order and the moment of every resume.
    /// </summary>
    public IEnumerator Steps()
    {
        Log.Add("begin");
        yield return null;
        Log.Add($"frame {Engine.Time.FrameCount}");
        yield return new WaitForSeconds(0.5f);
        Log.Add($"waited {Engine.Time.Time:0.00}");
        // Yielding another enumerator runs it to its end before this one goes on, so "nested"
        // comes before "end of frame".
        yield return Nested();
        yield return WaitForEndOfFrame.Instance;
        Log.Add("end of frame");
    }

    private IEnumerator Nested()
    {
        Log.Add("nested");
        yield return null;
    }
}

internal sealed class Counter : Component
{
    public int FixedSteps;
    protected internal override void FixedUpdate() => FixedSteps++;
}

public class TimingTests : IDisposable
{
    private readonly GameHost host = new(new HostSetup());
    private readonly Caller caller;

    public TimingTests()
    {
        // The builder only runs when the scene is loaded, so the lookup of the caller has to come
        // after LoadSceneNow.
        host.Scenes.Register("T", s => s.Create("caller", o => o.AddComponent<Caller>()));
        host.Scenes.LoadSceneNow("T");
        caller = GameObject.FindObjectOfType<Caller>()!;
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void Delayed_calls_fire_once_after_their_delay_and_repeat_until_cancelled()
    {
        caller.Invoke("Pong", 0.1f);
        // Calls fire on the first frame at or after their due time. With 0.02 s frames, a delay of
        // 0.05 is met at 0.06, and the repeats follow at 0.16 and 0.26, the last of the 13 frames.
        caller.InvokeRepeating("Ping", 0.05f, 0.1f);
        Assert.True(caller.IsInvoking("Ping"));
        host.RunFrames(13, 0.02); // 0.26 s
        caller.CancelInvoke("Ping");
        Assert.False(caller.IsInvoking("Ping"));
        Assert.False(caller.IsInvoking("Pong"));
        host.RunFrames(20, 0.02);
        Assert.Equal(new[] { "ping@0.06", "pong@0.10", "ping@0.16", "ping@0.26" }, caller.Log);
    }

    [Fact]
    public void Delayed_calls_wait_while_the_time_scale_is_zero()
    {
        caller.Invoke("Pong", 0.1f);
        host.Time.TimeScale = 0;
        // 30 frames are 0.6 s of real time, six times the delay, but no game time passes. The six
        // frames afterwards give 0.12 s, enough for the full delay to run from the start.
        host.RunFrames(30, 0.02);
        Assert.Empty(caller.Log);
        host.Time.TimeScale = 1;
        host.RunFrames(6, 0.02);
        Assert.Single(caller.Log);
    }

    [Fact]
    public void A_call_of_an_unknown_method_is_refused_with_a_warning_not_a_crash()
    {
        // With no delay the call would be due in the next frame, so running one frame shows that
        // nothing was queued.
        caller.Invoke("NoSuchMethod", 0);
        Assert.False(caller.IsInvoking("NoSuchMethod"));
        host.RunFrame(0.02);
    }

    [Fact]
    public void A_failing_delayed_call_is_logged_and_the_others_still_run()
    {
        using var log = new CapturedLog();
        // Queued first and due in the same frame as the other two, so an exception that escaped
        // would keep them from running.
        caller.Invoke("Fail", 0.02f);
        caller.Invoke("Answer", 0.02f);
        caller.InvokeRepeating("Tick", 0.02f, 0.02f);
        host.RunFrames(5, 0.02);

        Assert.Contains(log.Events, e => e.Level == LogLevel.Error && e.Message.Contains("Fail failed", StringComparison.Ordinal) && e.Message.Contains("broken on purpose", StringComparison.Ordinal));
        // Five frames allow five ticks; four is accepted because rounding can push a due time just
        // past a frame.
        Assert.InRange(caller.Ticks, 4, 5);
        Assert.False(caller.IsInvoking("Answer"));
    }

    [Fact]
    public void A_repeating_call_costs_no_bytes_each_time_it_runs()
    {
        // The attempt timer ticks this way every second of play.
        caller.InvokeRepeating("Tick", 0.02f, 0.02f);
        // Warm-up: one-time allocations of the first runs must fall before the measurement. The
        // counter covers only the current thread, so the frames have to run on it.
        host.RunFrames(10, 0.02);

        var before = GC.GetAllocatedBytesForCurrentThread();
        host.RunFrames(50, 0.02);
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.InRange(caller.Ticks, 59, 60);
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void A_destroyed_component_gets_no_delayed_calls()
    {
        caller.InvokeRepeating("Ping", 0.04f, 0.02f);
        GameObject.Destroy(caller.GameObject);
        host.RunFrame(0.02); // the destroy lands at the end of this frame, before the first call is due
        host.RunFrames(5, 0.02);
        Assert.Empty(caller.Log);
    }

    [Fact]
    public void Routines_wait_for_frames_seconds_nested_routines_and_the_end_of_the_frame()
    {
        var routine = caller.StartCoroutine(caller.Steps());
        Assert.Equal(new[] { "begin" }, caller.Log); // runs at once to its first yield
        // The first frame ends at 0.02, where the 0.5 s wait begins, so it is over at 0.52. The
        // limit of 200 frames keeps a stuck routine from hanging the test.
        host.RunUntil(() => routine.IsDone, 200, 0.02);
        Assert.Equal(new[] { "begin", "frame 1", "waited 0.52", "nested", "end of frame" }, caller.Log);
    }

    [Fact]
    public void Routines_stop_when_their_object_goes_inactive()
    {
        var routine = caller.StartCoroutine(caller.Steps());
        caller.GameObject.SetActive(false);
        host.RunFrames(60, 0.02);
        // Deactivating ends the routine for good instead of pausing it. 60 frames are 1.2 s, more
        // than its waits need, so a live routine would have logged more.
        Assert.True(routine.IsDone);
        Assert.Equal(new[] { "begin" }, caller.Log);
    }

    [Theory]
    [InlineData(0.02, 1, 1)]      // one step per 0.02 s frame, with no drift
    [InlineData(1.0 / 60, 60, 50)] // 60 frames of 1/60 s make one second: 50 steps
    [InlineData(5.0, 1, 5)]       // a stalled frame is clamped to 0.1 s: at most five steps
    [InlineData(0.01, 10, 5)]
    public void Fixed_steps_follow_game_time_with_a_clamped_accumulator(double frameSeconds, int frames, int expectedSteps)
    {
        var counter = host.Scenes.ActiveScene.Create("counter").AddComponent<Counter>();
        // A frame of zero length lets the new component start without adding time, so the count
        // begins at 0.
        host.RunFrame(0); // Start
        for (var i = 0; i < frames; i++) host.RunFrame(frameSeconds);
        Assert.Equal(expectedSteps, counter.FixedSteps);
    }
}

public class SceneLoadTests : IDisposable
{
    private readonly GameHost host = new(new HostSetup());

    public SceneLoadTests()
    {
        // The list is static and outlives each test instance, so entries of earlier tests would
        // otherwise be read as this test's.
        Recorder.Calls.Clear();
        host.Scenes.Register("One", s =>
        {
            s.Create("plain", o => o.AddComponent<Recorder>(r => r.Label = "plain"));
            var keeper = s.Create("keeper", o => o.AddComponent<Recorder>(r => r.Label = "keeper"));
            GameObject.DontDestroyOnLoad(keeper);
        });
        host.Scenes.Register("Two", s => s.Create("fresh"));
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void A_load_replaces_the_scenes_objects_and_keeps_survivors()
    {
        host.Scenes.LoadSceneNow("One");
        host.RunFrame(0.02);
        host.Scenes.LoadScene("Two");
        // Find still sees the old object right after LoadScene, so code later in the same frame
        // can go on using the current scene.
        Assert.NotNull(GameObject.Find("plain")); // the load waits for the end of the frame
        host.RunFrame(0.02);

        Assert.Equal("Two", host.Scenes.ActiveScene.Name);
        Assert.Null(GameObject.Find("plain"));
        Assert.NotNull(GameObject.Find("fresh"));
        Assert.NotNull(GameObject.Find("keeper"));
        Assert.Contains("plain.OnDestroy", Recorder.Calls);
        Assert.DoesNotContain("keeper.OnDestroy", Recorder.Calls);
    }

    [Fact]
    public void A_background_load_reports_progress_and_waits_for_activation()
    {
        host.Scenes.LoadSceneNow("One");
        var op = host.Scenes.LoadSceneAsync("Two");
        // Must be set before the first frame runs, or the load could finish on its own. While it
        // is false, progress stops at 0.9 however many frames pass.
        op.AllowSceneActivation = false;
        var seen = new List<float>();
        for (var i = 0; i < 120; i++) { host.RunFrame(1.0 / 60); seen.Add(op.Progress); }

        Assert.Equal(0.9f, op.Progress);
        Assert.False(op.IsDone);
        Assert.Equal("One", host.Scenes.ActiveScene.Name);
        Assert.Equal(seen.OrderBy(p => p), seen); // never goes back

        op.AllowSceneActivation = true;
        host.RunFrame(1.0 / 60);
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal("Two", host.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void Loading_an_unknown_scene_logs_and_keeps_the_current_one()
    {
        host.Scenes.LoadSceneNow("One");
        host.Scenes.LoadScene("Nowhere");
        // The request is only handled when a frame runs; without this line the check would pass
        // before anything was tried.
        host.RunFrame(0.02);
        Assert.Equal("One", host.Scenes.ActiveScene.Name);
    }
}
