using System.Numerics;

namespace Lumecrest.Tests.Platform;

public class PhysicsAllocationTests
{
    /// <summary>
    /// A pile at rest costs the garbage collector nothing: strokes as the game draws them dropped onto each other and
    /// shells onto them; once they lie still, whole frames allocate no bytes, swept pairs and contact events included.
    /// </summary>
    [Fact]
    public void Once_strokes_and_shells_have_come_to_rest_a_frame_allocates_nothing()
    {
        using var fx = new PhysicsFixture();
        fx.Ground(width: 12f);
        for (var i = 0; i < 5; i++)
        {
            var y = 0.4f + i * 0.5f;
            fx.Stroke($"stroke{i}", PhysicsFixture.Sampled(new Vector2(-2f + 0.3f * i, y), new Vector2(2f - 0.2f * i, y + 0.3f * (i % 2 == 0 ? 1 : -1))), 0.03f, mergeTolerance: 0.01f);
        }
        for (var i = 0; i < 4; i++) fx.Ball($"shell{i}", new Vector2(-1.2f + 0.8f * i, 5f), 0.15f, new Vector2(0, -12f), continuous: true);

        fx.Steps(600);
        var before = GC.GetAllocatedBytesForCurrentThread();
        fx.Steps(200);
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, bytes);
    }
}
