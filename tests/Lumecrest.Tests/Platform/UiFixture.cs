using System.Numerics;
using Lumecrest.Platform;

namespace Lumecrest.Tests.Platform;

/// <summary>A headless host with one canvas, driven through the scripted pointer like the real mouse.</summary>
internal sealed class UiFixture : IDisposable
{
    public const double Frame = 1.0 / 60;

    public UiFixture()
    {
        Host = new GameHost(new HostSetup());
        Host.Scenes.Register("Ui", s => Canvas = UiBuild.Canvas(s));
        Host.Scenes.LoadSceneNow("Ui");
        Host.RunFrames(1, Frame);
    }

    public GameHost Host { get; }
    public Canvas Canvas { get; private set; } = null!;
    public Transform Root => Canvas.Transform;
    public Scene Scene => Host.Scenes.ActiveScene;
    public ScriptedInput Pointer => (ScriptedInput)Host.Input.Source;

    private float Next => Pointer.Now + 0.001f;

    public void Run(int frames = 1) => Host.RunFrames(frames, Frame);

    public void MoveTo(Vector2 p) { Pointer.MoveTo(Next, p); Run(); }
    public void Press(Vector2 p) { Pointer.Press(Next, p); Run(); }
    public void Release(Vector2 p) { Pointer.Release(Next, p); Run(); }

    public void Click(Vector2 p)
    {
        Press(p);
        Release(p);
    }

    public void Wheel(Vector2 p, float notches)
    {
        Pointer.MoveTo(Next, p).Add(new ScriptedInput.Event(Next, ScriptedInput.Kind.Wheel, p, Amount: notches));
        Run();
    }

    /// <summary>Presses at <paramref name="from"/>, moves to <paramref name="to"/> in <paramref name="steps"/> frames and, unless told otherwise, releases there.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 6, bool release = true, int holdFrames = 0)
    {
        Press(from);
        for (var i = 1; i <= steps; i++) MoveTo(Vector2.Lerp(from, to, i / (float)steps));
        Run(holdFrames);
        if (release) Release(to);
    }

    public void Dispose() => Host.Dispose();
}

/// <summary>Stands for the game board: counts the presses that reach it, as board code reads them in Update.</summary>
internal sealed class BoardProbe : Component
{
    public int PressesSeen;
    public int PressesIgnored;

    protected internal override void Update()
    {
        var input = Engine.Input;
        if (!input.GetMouseButtonDown()) return;
        if (input.PointerCaptured) PressesIgnored++;
        else PressesSeen++;
    }
}
