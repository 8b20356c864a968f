using Lumecrest.Platform;
using Lumecrest.Screens;

namespace Lumecrest.Bench;

/// <summary>A screen of the game shown in the window: loaded, left to settle, then its frames timed.</summary>
public abstract class WindowScreenScene : BenchScene
{
    protected abstract string Screen { get; }

    public override bool NeedsWindow => true;

    public override void Run(BenchContext context)
    {
        var reference = BenchWindow.ReferenceCpu(context);
        using var host = BenchWindow.NewHost();
        host.Scenes.LoadSceneNow(Screen);
        // Past its entrance animations and the first uploads of its pictures.
        BenchWindow.Measure(host, context.Pick(180, 3));
        var figures = BenchWindow.Measure(host, context.Pick(600, 5));
        context.Add(BenchWindow.Row(Name, figures, reference, $"{host.Renderer.GetType().Name} drawing the {Screen} scene"));
    }
}

public sealed class WindowStartScene : WindowScreenScene
{
    public override string Name => "window-start";
    public override string Description => "the start page in the window";
    public override int Order => 51;
    protected override string Screen => StartScene.Name;
}

public sealed class WindowLevelsScene : WindowScreenScene
{
    public override string Name => "window-levels";
    public override string Description => "the level selection in the window";
    public override int Order => 52;
    protected override string Screen => LevelSelectScene.Name;
}
