using System.Numerics;

namespace Lumecrest.Tests.Screens;

/// <summary>
/// A screen that only shows itself and its little animations gives the garbage collector nothing to do: once it has
/// settled, its frames allocate no bytes on the main thread, with the pointer resting on a button (hovered) too, and
/// while every frame is written to the frame log.
/// </summary>
public sealed class FrameAllocationTests : IDisposable
{
    private readonly StartPageHost env = new();

    public void Dispose() => env.Dispose();

    [Theory]
    [InlineData(20f, 20f, false)]
    [InlineData(270f, 560f, false)]
    [InlineData(270f, 560f, true)]
    public void The_start_page_allocates_nothing_per_frame_once_settled(float x, float y, bool frameLog)
    {
        env.OpenStart();
        if (frameLog) Assert.True(env.Host.Frames.OpenLog(Path.Combine(env.DataFolder, "frames.tsv"), out _));
        env.Pointer.MoveTo(env.Host.Time.UnscaledTime, new Vector2(x, y));
        // Past a whole round of the title's flourish (a shell in flight, the monster wincing), twice.
        env.Host.RunFrames(400, 1f / 60);

        var before = GC.GetAllocatedBytesForCurrentThread();
        env.Host.RunFrames(400, 1f / 60);
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, bytes);
    }
}

/// <summary>The other still screens, settled, with a few levels won and the pointer resting on the screen: no bytes a frame either.</summary>
public sealed class MenuFrameAllocationTests : IDisposable
{
    private MenuScreenHost? env;

    public void Dispose() => env?.Dispose();

    [Theory]
    [InlineData("FirstScene", 270f, 480f)]
    [InlineData("FirstScene", 20f, 20f)]
    [InlineData("CompleteSence", 270f, 700f)]
    public void A_settled_menu_allocates_nothing_per_frame(string scene, float x, float y)
    {
        env = new MenuScreenHost(25, stored: s => MenuScreenHost.Solved(s, (1, 3), (2, 2), (3, 1)));
        Lumecrest.Screens.CompleteController.starCount = 2;
        Lumecrest.Screens.CompleteController.targetFen = 1200;
        env.Open(scene);
        env.Pointer.MoveTo(env.Host.Time.UnscaledTime, new Vector2(x, y));
        // Past the entrance animations and the star count-up of the level-complete screen.
        env.Host.RunFrames(400, 1f / 60);

        var before = GC.GetAllocatedBytesForCurrentThread();
        env.Host.RunFrames(400, 1f / 60);
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(scene, env.ActiveScene);
        Assert.Equal(0, bytes);
    }
}
