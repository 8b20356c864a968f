using System.Numerics;
using Lumecrest.Platform;

namespace Lumecrest.Tests.Platform;

/// <summary>
/// Small fast shells against thin shapes: at 25–50 units/s a shell moves 0.5–1 unit per step, several times
/// the 0.1 thickness of a drawn stroke, so only swept collision keeps it on the near side.
/// </summary>
public class TunnellingTests : IDisposable
{
    private const float ShellRadius = 0.15f;
    private const float Thickness = 0.1f;
    private readonly PhysicsFixture fx = new();

    public TunnellingTests()
    {
        // Gravity would only bend the path; the question is the sweep.
        fx.World.Gravity = Vector2.Zero;
    }

    public void Dispose() => fx.Dispose();

    public enum Target
    {
        /// <summary>A static thin box.</summary>
        StaticBox,
        /// <summary>A drawn stroke: a dynamic continuous body of thin box segments.</summary>
        Stroke,
        /// <summary>A thin dynamic box with nothing set: neither side asks for continuous collision.</summary>
        PlainDynamicBox,
    }

    /// <summary>A vertical thin target through the origin; its local +y points at the shell's side (−x).</summary>
    private GameObject MakeTarget(Target target)
    {
        if (target == Target.StaticBox)
            return fx.StaticBox("target", Vector2.Zero, new Vector2(4f, Thickness), rotation: 90f);
        if (target == Target.PlainDynamicBox)
            return fx.DynamicBox("target", Vector2.Zero, new Vector2(4f, Thickness), mass: 30f, build: o => o.Transform.Rotation = 90f);
        var points = new List<Vector2>();
        for (var i = 0; i <= 15; i++) points.Add(new Vector2(0, -2f + i * 4f / 15f));
        var stroke = fx.Stroke("target", points, Thickness);
        return stroke;
    }

    /// <summary>
    /// Which side of the target the point is on: below 0 is the shell's starting side. Beyond the target's ends
    /// there is no side to be on, and the answer is −∞.
    /// </summary>
    private static float SideOf(GameObject target, Vector2 point, Target kind)
    {
        var local = target.Transform.InverseTransformPoint(point);
        // The box is turned 90° so its local y is the world's −x; the stroke starts at its bottom end and runs up its local y.
        var (side, along) = kind == Target.Stroke ? (local.X, local.Y - 2f) : (-local.Y, local.X);
        return MathF.Abs(along) <= 2f + ShellRadius ? side : float.NegativeInfinity;
    }

    [Theory]
    [InlineData(25f, 0f, Target.StaticBox, false)]
    [InlineData(50f, 0f, Target.StaticBox, false)]
    [InlineData(25f, 40f, Target.StaticBox, false)]
    [InlineData(50f, -65f, Target.StaticBox, false)]
    [InlineData(50f, 30f, Target.StaticBox, true)]
    [InlineData(25f, 0f, Target.Stroke, false)]
    [InlineData(50f, 0f, Target.Stroke, false)]
    [InlineData(50f, 45f, Target.Stroke, false)]
    [InlineData(25f, -30f, Target.Stroke, true)]
    [InlineData(50f, 70f, Target.Stroke, true)]
    [InlineData(50f, -10f, Target.Stroke, true)]
    [InlineData(25f, 0f, Target.PlainDynamicBox, false)]
    [InlineData(50f, 0f, Target.PlainDynamicBox, false)]
    [InlineData(50f, 55f, Target.PlainDynamicBox, false)]
    public void A_fast_shell_never_passes_through_a_thin_shape(float speed, float angle, Target target, bool shellContinuous)
    {
        var wall = MakeTarget(target);
        var dir = Transform.Rotate(Vector2.UnitX, angle);
        // Start 1.5 units back along the path towards the middle of the target, inside its length at every angle.
        var shell = fx.Ball("shell", -dir * 1.5f, ShellRadius, dir * speed, continuous: shellContinuous);
        shell.GetComponent<CircleCollider2D>()!.Bounciness = 0.5f;

        var worst = float.MinValue;
        for (var step = 0; step < 40; step++)
        {
            fx.Steps(1);
            worst = MathF.Max(worst, SideOf(wall, shell.Transform.Position, target));
        }

        Assert.True(worst < 0f, $"shell crossed to {worst} beyond the target's line");
        // It bounced: it moves away from the target, back towards its own side.
        var targetVelocity = wall.GetComponent<Rigidbody2D>()?.Velocity ?? Vector2.Zero;
        Assert.True(shell.GetComponent<Rigidbody2D>()!.Velocity.X < targetVelocity.X);
    }
}
