using Lumecrest.Bench;

namespace Lumecrest.Tests.Bench;

/// <summary>The steady-state allocation figures of the window scenes: counts, the physics library's share, the frames named.</summary>
public sealed class FrameAllocationsTests
{
    public static TheoryData<(long Bytes, long Library)[], int, int, double, string> Cases() => new()
    {
        // Nothing allocated: said plainly, and the average is a real zero.
        { [(0, 0), (0, 0), (0, 0)], 0, 0, 0, "none of 3 frames allocated" },
        // Sporadic frames are named with their bytes, so a reader sees a few big frames apart from a little every frame.
        { [(0, 0), (96, 0), (0, 0), (88, 0)], 2, 2, 46, "2 of 4 frames allocated (largest 96 B): #1 96 B, #3 88 B" },
        // The library's share is told apart; frames that allocated only there are not named.
        { [(300, 300), (0, 0), (500, 200)], 2, 1, 800.0 / 3, "2 of 3 frames allocated (largest 500 B); the physics library's steps 166.7 B a frame, the rest 100 B a frame in 1 frames: #2 300 B" },
        { [(300, 300), (400, 400)], 2, 0, 350, "2 of 2 frames allocated (largest 400 B); the physics library's steps 350 B a frame, the rest 0 B a frame in 0 frames" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Frames_are_counted_and_described((long Bytes, long Library)[] frames, int allocating, int outside, double perFrame, string described)
    {
        var figures = new FrameAllocations(frames.Length);
        for (var i = 0; i < frames.Length; i++) figures.Add(i, frames[i].Bytes, frames[i].Library);

        Assert.Equal(frames.Length, figures.Frames);
        Assert.Equal(allocating, figures.AllocatingFrames);
        Assert.Equal(outside, figures.AllocatingOutsideLibrary);
        Assert.Equal(perFrame, figures.PerFrame, 6);
        Assert.Equal(described, figures.Describe());
    }

    [Fact]
    public void Only_the_first_frames_are_named_and_the_rest_is_marked()
    {
        var figures = new FrameAllocations(20);
        for (var i = 0; i < 20; i++) figures.Add(i, 10 + i);

        var text = figures.Describe();
        Assert.StartsWith("20 of 20 frames allocated (largest 29 B): #0 10 B, ", text, StringComparison.Ordinal);
        Assert.Equal(FrameAllocations.Named, text.Split('#').Length - 1);
        Assert.EndsWith(", ...", text, StringComparison.Ordinal);
    }

    [Fact]
    public void Garbage_collections_in_the_counted_frames_are_told()
    {
        var figures = new FrameAllocations(3);
        figures.Add(0, 0);
        figures.Add(1, 5000, collections: 1);
        figures.Add(2, 0);

        Assert.Equal(1, figures.Collections);
        Assert.EndsWith("; 1 garbage collections", figures.Describe(), StringComparison.Ordinal);
    }

    [Fact]
    public void Without_frames_the_average_is_unknown_not_zero()
    {
        // A steady state that never began (a level that did not fade in) must not read as "0 bytes: met".
        Assert.True(double.IsNaN(new FrameAllocations(4).PerFrame));
    }
}
