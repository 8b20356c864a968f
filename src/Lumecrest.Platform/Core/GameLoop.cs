namespace Lumecrest.Platform;

/// <summary>
/// One frame of the game, in the only order the engine knows (see <see cref="Component"/>):
/// input → pending starts → fixed steps [FixedUpdate → physics step → contact delivery] → Update
/// → delayed calls, routines, tweens → LateUpdate → destroys → draw → end-of-frame routines
/// → destroys, scene load → audio streaming.
/// </summary>
public sealed class GameLoop
{
    private readonly GameHost host;

    public GameLoop(GameHost host) { this.host = host; }

    public void RunFrame(double realSeconds)
    {
        var time = host.Time;
        var scenes = host.Scenes;

        host.Input.BeginFrame(time.UnscaledTime + (float)Math.Clamp(realSeconds, 0, GameTime.MaxFrameTime));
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

        host.Renderer.Render(scenes);

        host.Routines.TickEndOfFrame();
        scenes.ProcessDestroys();
        scenes.ApplyPendingLoad();
        host.Audio.Update();
    }
}
