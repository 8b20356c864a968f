using System.Numerics;
using Lumecrest.Platform;

namespace Lumecrest.Tests.Platform;

/// <summary>
/// Small fast shells against thin shapes: at 25–50 units/s a shell moves 0.5–1 unit per step, several times
/// the thickness of a drawn stroke (0.1 here, 0.03 as the game draws them), so only swept collision keeps it on the
/// near side.
/// </summary>
public class TunnellingTests : IDisposable
{
    private const float ShellRadius = 0.15f;
    private const float Thickness = 0.1f;
    private const float GameThickness = 0.03f;
    private const float GameMerge = 0.01f;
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
        /// <summary>A stroke as the game draws it: 0.03 thick, sampled every 0.15, its straight runs merged into boxes that meet end to end.</summary>
        GameStroke,
    }

    /// <summary>A vertical thin target through the origin; its local +y points at the shell's side (−x).</summary>
    private GameObject MakeTarget(Target target)
    {
        if (target == Target.StaticBox)
            return fx.StaticBox("target", Vector2.Zero, new Vector2(4f, Thickness), rotation: 90f);
        if (target == Target.PlainDynamicBox)
            return fx.DynamicBox("target", Vector2.Zero, new Vector2(4f, Thickness), mass: 30f, build: o => o.Transform.Rotation = 90f);
        if (target == Target.GameStroke)
            return fx.Stroke("target", PhysicsFixture.Sampled(new Vector2(0, -2f), new Vector2(0, 2f)), GameThickness, mergeTolerance: GameMerge);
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
        var (side, along) = kind is Target.Stroke or Target.GameStroke ? (local.X, local.Y - 2f) : (-local.Y, local.X);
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
    [InlineData(25f, 0f, Target.GameStroke, true)]
    [InlineData(50f, 0f, Target.GameStroke, true)]
    [InlineData(50f, 0f, Target.GameStroke, false)]
    [InlineData(40f, 33.7f, Target.GameStroke, true)]
    [InlineData(50f, -60f, Target.GameStroke, true)]
    [InlineData(35f, 12f, Target.GameStroke, false)]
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

    /// <summary>
    /// Shells falling onto a pile: strokes as the game draws them lie across each other on the ground, so each touches
    /// the ones around it, and shells come down onto them fast. Touching strokes are never swept against each other;
    /// a shell that comes at them still is, and stays above the top stroke.
    /// </summary>
    [Theory]
    [InlineData(30f, 0f)]
    [InlineData(45f, 0.3f)]
    [InlineData(45f, -0.8f)]
    public void Shells_falling_onto_a_pile_of_strokes_stay_on_top(float speed, float x)
    {
        fx.World.Gravity = new Vector2(0, -9.81f);
        fx.Ground();
        var strokes = new List<GameObject>();
        for (var i = 0; i < 4; i++)
        {
            var y = 0.03f + i * 0.05f;
            var tilt = i % 2 == 0 ? 0.02f : -0.02f;
            strokes.Add(fx.Stroke($"stroke{i}", PhysicsFixture.Sampled(new Vector2(-2f, y - tilt), new Vector2(2f, y + tilt)), GameThickness, mergeTolerance: GameMerge));
        }
        fx.Steps(60);
        var top = strokes.Max(s => StrokeHeightAt(s, x));

        var shell = fx.Ball("shell", new Vector2(x, top + 1.5f), ShellRadius, new Vector2(0, -speed), continuous: true);
        shell.GetComponent<CircleCollider2D>()!.Bounciness = 0.45f;
        var lowest = float.MaxValue;
        for (var step = 0; step < 40; step++)
        {
            fx.Steps(1);
            lowest = MathF.Min(lowest, shell.Transform.Position.Y - strokes.Max(s => StrokeHeightAt(s, shell.Transform.Position.X)));
        }
        // The shell's centre stays a radius above the top stroke, less the skins and what the strokes give under it.
        Assert.True(lowest > ShellRadius - 0.06f, $"the shell sank to {lowest} above the top stroke");
    }

    /// <summary>Where a lying stroke's centre line is at <paramref name="x"/>: its end points' line, as it lies now.</summary>
    private static float StrokeHeightAt(GameObject stroke, float x)
    {
        var a = stroke.Transform.TransformPoint(Vector2.Zero);
        var b = stroke.Transform.TransformPoint(new Vector2(4f, 0.04f * (stroke.Name.EndsWith('1') || stroke.Name.EndsWith('3') ? -1 : 1)));
        var t = Math.Clamp((x - a.X) / (b.X - a.X), 0f, 1f);
        return a.Y + (b.Y - a.Y) * t;
    }
}
