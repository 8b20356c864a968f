using System.Diagnostics;

namespace Lumecrest.Platform;

/// <summary>
/// One frame of the game, in the only order the engine knows (see <see cref="Component"/>):
/// main-thread completions (network replies) → input → pending starts → fixed steps [FixedUpdate → physics step → contact delivery] → Update
/// → delayed calls, routines, tweens → LateUpdate → destroys → draw → end-of-frame routines
/// → destroys, scene load → audio streaming.
/// </summary>
internal sealed class GameLoop
{
    private readonly GameHost host;

    internal GameLoop(GameHost host) { this.host = host; }

    internal void RunFrame(double realSeconds)
    {
        var start = Stopwatch.GetTimestamp();
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        var time = host.Time;
        var scenes = host.Scenes;

        // A headless clock runs faster than the network: it waits for replies, so runs repeat.
        if (host.Headless && host.Http.InFlight > 0) host.Http.Settle(GameHost.HeadlessNetworkWait);
        else host.Dispatcher.RunPending();

        host.Input.BeginFrame(time.UnscaledTime + (float)Math.Clamp(realSeconds, 0, GameTime.MaxFrameTime));
        if (host.Input.GetKeyDown(Key.F3)) host.Frames.OverlayVisible = !host.Frames.OverlayVisible;
        host.Ui.Process(host.Input);
        var steps = time.BeginFrame(realSeconds);
        scenes.RunPendingStarts();

        for (var i = 0; i < steps; i++)
        {
            time.EnterFixedStep();
            scenes.RunFixedUpdate();
            host.Physics.Step(GameTime.FixedStep);
            host.Physics.DispatchEvents();
            time.LeaveFixedStep();
        }

        scenes.RunUpdate();
        host.Scheduler.RunDue();
        host.Routines.TickAfterUpdate();
        host.Tweens.Update(time);
        scenes.AdvanceBackgroundLoad();
        scenes.RunLateUpdate();
        scenes.ProcessDestroys();

        var drawStart = Stopwatch.GetTimestamp();
        host.Renderer.Render(scenes);
        var drawEnd = Stopwatch.GetTimestamp();

        host.Routines.TickEndOfFrame();
        scenes.ProcessDestroys();
        scenes.ApplyPendingLoad();
        host.Audio.Update();

        var end = Stopwatch.GetTimestamp();
        host.Frames.Record(scenes.ActiveScene.Name, start, Ms(drawStart - start + (end - drawEnd)), Ms(drawEnd - drawStart), GC.GetAllocatedBytesForCurrentThread() - bytes);
    }

    private static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;
}
