/*
 * Checks how a collider built from many short segment boxes is joined into fewer physics shapes
 * when a merge tolerance is set. Line and Arc make the sampled points, fx.Stroke turns them into
 * an object, and the tests compare the collider's Boxes (what was added) with its Fixtures (what
 * the physics world got). Table-driven cases pin exact counts for straight, bent and folded
 * strokes, and probe points check that curves stay covered. The last two tests add segments by
 * hand, before and after the object enters the scene. xUnit builds a new instance for each test,
 * so every test has its own physics fixture.
 */
using System.Numerics;
using Lumecrest.Platform;

namespace Lumecrest.Tests.Platform;

/// <summary>
/// A stroke's segment boxes become fewer shapes where they run straight: a box per straight run, never longer than a
/// unit, never farther off the drawn line than the tolerance. What stays a separate box: a bend, a gap, another thickness.
/// </summary>
public class StrokeShapeTests : IDisposable
{
    private const float Thickness = 0.03f;
    /// <summary>
    /// Kept below half of Thickness (0.015), so a merged box that strays from the drawn line by up
    /// to 0.01 still covers it. The curved-stroke test relies on this.
    /// </summary>
    private const float Tolerance = 0.01f;
    private readonly PhysicsFixture fx = new();

    public void Dispose() => fx.Dispose();

    /// <summary>
    /// Starts with the first corner and drops the first point of each sampled leg, because that
    /// corner is already the last point in the list; a repeated point would give a segment of no
    /// length. Needs at least one corner.
    /// </summary>
    private static List<Vector2> Line(params Vector2[] corners)
    {
        var points = new List<Vector2> { corners[0] };
        for (var i = 1; i < corners.Length; i++) points.AddRange(PhysicsFixture.Sampled(corners[i - 1], corners[i]).Skip(1));
        return points;
    }

    /// <summary>
    /// Samples an arc that leaves the origin along +x and bends towards +y around (0, radius). The
    /// step count is rounded up so that no piece of arc is longer than 0.15: radius 1.5 over 90° is
    /// 2.356 long, 2.356 / 0.15 = 15.7, so 16 steps and 17 points.
    /// </summary>
    private static List<Vector2> Arc(float radius, float degrees)
    {
        var points = new List<Vector2>();
        var steps = (int)MathF.Ceiling(radius * degrees * MathF.PI / 180f / 0.15f);
        for (var i = 0; i <= steps; i++)
        {
            var a = degrees * MathF.PI / 180f * i / steps;
            points.Add(new Vector2(radius * MathF.Sin(a), radius * (1 - MathF.Cos(a))));
        }
        return points;
    }

    /// <summary>
    /// The 27 segments of the straight stroke average about 0.148 units. Six fit in the one-unit
    /// limit (0.89) and seven do not (1.04), so 27 segments need 5 shapes.
    /// </summary>
    public static TheoryData<string, int, int> Strokes => new()
    {
        // name, shapes without merging, shapes merged
        { "straight 4 units", 27, 5 },
        { "right angle", 14, 2 },
        { "hairpin", 12, 2 },
    };

    /// <summary>
    /// The hairpin, picked by the default arm, ends only 0.01 from its start. The way back
    /// therefore lies within the tolerance of the way out, and only the reversed direction keeps
    /// the two legs apart.
    /// </summary>
    private static List<Vector2> Named(string name) => name switch
    {
        "straight 4 units" => Line(new Vector2(-2, 0), new Vector2(2, 0)),
        "right angle" => Line(new Vector2(0, 1), new Vector2(0, 0), new Vector2(1, 0)),
        _ => Line(new Vector2(0, 0), new Vector2(0.9f, 0), new Vector2(0, 0.01f)),
    };

    [Theory]
    [MemberData(nameof(Strokes))]
    public void Straight_runs_of_a_stroke_become_one_shape_each(string name, int unmerged, int merged)
    {
        var plain = fx.Stroke("plain", Named(name), Thickness).GetComponent<CompoundBoxCollider2D>()!;
        var joined = fx.Stroke("joined", Named(name), Thickness, mergeTolerance: Tolerance).GetComponent<CompoundBoxCollider2D>()!;

        Assert.Equal(unmerged, plain.Fixtures.Count);
        Assert.Equal(merged, joined.Fixtures.Count);
        // Merging changes only the shapes handed to physics; the list of added boxes keeps one
        // entry per segment.
        Assert.Equal(plain.Boxes.Count, joined.Boxes.Count);
    }

    [Theory]
    [InlineData(1.5f, 90f)]
    [InlineData(3f, 60f)]
    [InlineData(10f, 20f)]
    public void A_curved_stroke_keeps_its_drawn_line_inside_its_shapes(float radius, float degrees)
    {
        var points = Arc(radius, degrees);
        var stroke = fx.Stroke("arc", points, Thickness, mergeTolerance: Tolerance);
        var collider = stroke.GetComponent<CompoundBoxCollider2D>()!;

        // There is one segment fewer than there are points, so a lower fixture count proves that
        // some were joined and the coverage check below is not passing on unmerged boxes.
        Assert.True(collider.Fixtures.Count < points.Count - 1, "nothing was merged");
        // Along every segment, a little way in from both of its ends (the ends themselves lie on shape edges).
        for (var i = 1; i < points.Count; i++)
        {
            var along = Vector2.Normalize(points[i] - points[i - 1]) * 0.02f;
            foreach (var p in new[] { points[i - 1] + along, (points[i - 1] + points[i]) / 2, points[i] - along })
                Assert.True(collider.OverlapPoint(p), $"{p} is off the stroke's shapes");
        }
    }

    [Fact]
    public void Boxes_that_do_not_continue_each_other_stay_apart()
    {
        var obj = new GameObject("boxes");
        obj.AddComponent<Rigidbody2D>();
        var c = obj.AddComponent<CompoundBoxCollider2D>(c =>
        {
            c.MergeTolerance = Tolerance;
            c.AddSegment(new Vector2(0, 0), new Vector2(0.15f, 0), Thickness);
            c.AddSegment(new Vector2(0.15f, 0), new Vector2(0.3f, 0), Thickness);
            // A gap, then a thicker box, then one that continues the thicker one.
            c.AddSegment(new Vector2(0.35f, 0), new Vector2(0.5f, 0), Thickness);
            // Starts exactly where the previous box ends and runs the same way, so the thickness
            // alone must stop the merge. The three shapes are boxes 1 and 2, box 3, and boxes 4
            // and 5.
            c.AddSegment(new Vector2(0.5f, 0), new Vector2(0.65f, 0), 0.06f);
            c.AddSegment(new Vector2(0.65f, 0), new Vector2(0.8f, 0), 0.06f);
        });
        fx.Scene.Add(obj);

        Assert.Equal(3, c.Fixtures.Count);
    }

    [Fact]
    public void A_box_added_in_the_world_joins_the_run_it_continues()
    {
        var stroke = fx.Stroke("growing", Line(new Vector2(0, 0), new Vector2(0.6f, 0)), Thickness, mergeTolerance: Tolerance);
        var c = stroke.GetComponent<CompoundBoxCollider2D>()!;
        Assert.Single(c.Fixtures);

        // Extends the straight run from 0.6 to 0.75, still under one unit, so it joins the
        // existing shape. The next segment turns by 90° and must open the second one.
        c.AddSegment(new Vector2(0.6f, 0), new Vector2(0.75f, 0), Thickness);
        c.AddSegment(new Vector2(0.75f, 0), new Vector2(0.75f, 0.15f), Thickness);

        Assert.Equal(2, c.Fixtures.Count);
        // The segment points are local to the stroke while OverlapPoint takes a world point, hence
        // the transform. 0.7 lies in the part that was added later.
        Assert.True(c.OverlapPoint(stroke.Transform.TransformPoint(new Vector2(0.7f, 0))));
    }
}
