/*
 * Checks that colliders turn into the right shapes and bodies in the physics world. Most tests
 * build objects, add them to the fixture's scene and probe points just inside and outside the
 * expected outline through Inside. Others count bodies to see when colliders stand alone, join a
 * Rigidbody2D or leave the world. Where motion matters, the fixture advances the world by fixed
 * steps.
 */
using System.Numerics;
using Lumecrest.Platform;

namespace Lumecrest.Tests.Platform;

public class ColliderSetupTests : IDisposable
{
    private readonly PhysicsFixture fx = new();

    public void Dispose() => fx.Dispose();

    /// <summary>
    /// Any collider on any layer counts as a hit, so a test must keep other shapes away from the
    /// points it probes.
    /// </summary>
    private static bool Inside(float x, float y) => Physics2D.OverlapPoint(new Vector2(x, y), Physics2D.AllLayers) != null;

    /// <summary>
    /// Scaled by 4 and 1, the box reaches 2 to each side and 0.5 up and down. The parent's 90° and
    /// the child's -90° cancel out; if either were ignored, the box would stand upright and (1.9,
    /// 0) would miss.
    /// </summary>
    [Theory]
    [InlineData(1.9f, 0f, true)]
    [InlineData(2.1f, 0f, false)]
    [InlineData(0f, 0.45f, true)]
    [InlineData(0f, 0.55f, false)]
    public void A_box_takes_its_objects_scale_and_rotation_when_it_is_made(float x, float y, bool inside)
    {
        var obj = new GameObject("scaled");
        obj.Transform.LocalScale = new Vector2(4, 1);
        obj.AddComponent<BoxCollider2D>();
        var parent = new GameObject("parent");
        parent.Transform.Rotation = 90f;
        obj.Transform.SetParent(parent.Transform, keepWorld: false);
        obj.Transform.LocalRotation = -90f;
        // Scale, parent and rotation are all set by now, because the shape is made from them when
        // the tree joins the scene.
        fx.Scene.Add(parent);
        Assert.Equal(inside, Inside(x, y));
    }

    /// <summary>
    /// With scale (3, 0.5) a radius of 1 becomes 3 in every direction. The point (0, 2.9) would
    /// miss if the vertical factor were used for height.
    /// </summary>
    [Theory]
    [InlineData(2.9f, 0f, true)]
    [InlineData(0f, 2.9f, true)]
    [InlineData(3.1f, 0f, false)]
    public void A_circle_takes_the_larger_scale_factor(float x, float y, bool inside)
    {
        var obj = new GameObject("circle");
        obj.Transform.LocalScale = new Vector2(3, 0.5f);
        obj.AddComponent<CircleCollider2D>(c => c.Radius = 1f);
        fx.Scene.Add(obj);
        Assert.Equal(inside, Inside(x, y));
    }

    [Theory]
    [InlineData(2.5f, 0.5f, true)]
    [InlineData(0.5f, 2.5f, true)]
    [InlineData(2f, 2f, false)] // the notch of the L
    [InlineData(-0.1f, 1f, false)]
    public void A_concave_polygon_is_split_into_pieces_that_keep_its_outline(float x, float y, bool inside)
    {
        // Both arms are 1 thick and 3 long. A plain bounding box would also cover the notch at (2,
        // 2), so that case shows the outline is kept.
        var obj = new GameObject("L");
        obj.AddComponent<PolygonCollider2D>(c => c.Points = new[]
        {
            new Vector2(0, 0), new Vector2(3, 0), new Vector2(3, 1), new Vector2(1, 1), new Vector2(1, 3), new Vector2(0, 3),
        });
        fx.Scene.Add(obj);
        Assert.Equal(inside, Inside(x, y));
    }

    [Fact]
    public void Colliders_on_children_join_the_parents_body_at_their_place()
    {
        var parent = new GameObject("parent");
        parent.Transform.Position = new Vector2(10, 10);
        parent.Transform.Rotation = 90f;
        var rb = parent.AddComponent<Rigidbody2D>(r => r.BodyType = RigidbodyType2D.Kinematic);
        var child = new GameObject("child");
        child.Transform.SetParent(parent.Transform, keepWorld: false);
        // The parent's quarter turn carries (2, 0) to (0, 2), and its position then brings the
        // child to (10, 12).
        child.Transform.LocalPosition = new Vector2(2, 0);
        var box = child.AddComponent<BoxCollider2D>(c => c.Size = new Vector2(0.5f, 0.5f));
        fx.Scene.Add(parent);

        Assert.Same(rb, box.AttachedRigidbody);
        // Local +x of a parent turned 90° points up.
        Assert.Same(box, Physics2D.OverlapPoint(new Vector2(10, 12)));

        rb.Velocity = new Vector2(5, 0);
        // Ten steps at speed 5 move the body by 1, which means 0.02 s a step. The child's
        // transform has to follow along with the shape.
        fx.Steps(10);
        Assert.Same(box, Physics2D.OverlapPoint(new Vector2(11, 12)));
        Assert.Equal(11f, child.Transform.Position.X, 3);
    }

    [Fact]
    public void A_stroke_built_from_disabled_segments_becomes_one_falling_body_when_its_rigidbody_is_added()
    {
        fx.Ground();
        var line = fx.Scene.Create("Line");
        line.Layer = Layers.Line;
        var segments = new List<BoxCollider2D>();
        for (var i = 0; i < 6; i++)
        {
            var segment = new GameObject("Collider") { Layer = Layers.Line };
            segment.Transform.SetParent(line.Transform);
            segment.Transform.Position = new Vector2(-2.5f + i, 3f + 0.1f * i);
            segments.Add(segment.AddComponent<BoxCollider2D>(c =>
            {
                c.Size = new Vector2(1f, 0.03f);
                c.Enabled = false;
            }));
        }
        // Only the ground has a body so far, as disabled colliders make none.
        Assert.Equal(1, fx.World.BodyCount);

        foreach (var s in segments) s.Enabled = true;
        // Without a rigidbody each enabled segment gets a body of its own: 6 + 1 for the ground.
        // Adding one to the parent gathers the six into a single body, which leaves 2.
        Assert.Equal(7, fx.World.BodyCount);
        var rb = line.AddComponent<Rigidbody2D>();
        rb.Mass = 30f;
        rb.CollisionDetection = CollisionDetectionMode2D.Continuous;

        Assert.Equal(2, fx.World.BodyCount);
        Assert.All(segments, s => Assert.Same(rb, s.AttachedRigidbody));
        Assert.Equal(6, rb.AttachedColliderCount);
        var spanBefore = Vector2.Distance(segments[5].Transform.Position, segments[0].Transform.Position);
        fx.Steps(90);
        Assert.True(segments[0].Transform.Position.Y < 0.5f, "the stroke fell onto the ground");
        // The end segments keep their distance of about 5.02 through the fall, so the stroke moved
        // as one rigid piece.
        Assert.Equal(spanBefore, Vector2.Distance(segments[5].Transform.Position, segments[0].Transform.Position), 3);
    }

    [Fact]
    public void A_compound_collider_takes_new_boxes_while_in_the_world()
    {
        var obj = new GameObject("stroke");
        var compound = obj.AddComponent<CompoundBoxCollider2D>(c => c.AddBox(Vector2.Zero, new Vector2(1, 0.1f)));
        fx.Scene.Add(obj);
        Assert.False(Inside(2, 0));

        // The segment runs diagonally through (2, 0). The point (2.3, -0.3) is about 0.42 away
        // from it, yet inside its bounding box, so the last probe fails if the box is not turned.
        compound.AddSegment(new Vector2(1.5f, -0.5f), new Vector2(2.5f, 0.5f), 0.1f);
        Assert.True(Inside(2, 0));
        Assert.True(Inside(2.3f, 0.3f));
        Assert.False(Inside(2.3f, -0.3f));

        compound.ClearBoxes();
        Assert.False(Inside(0, 0));
    }

    [Fact]
    public void Changing_a_shape_value_rebuilds_the_shape_in_place()
    {
        var obj = fx.StaticBox("box", Vector2.Zero, Vector2.One);
        var box = obj.GetComponent<BoxCollider2D>()!;
        box.Offset = new Vector2(5, 0);
        Assert.True(Inside(5, 0));
        Assert.False(Inside(0, 0));
        // The offset of 5 must survive the resize: the box now spans 3.5 to 6.5 across and 1.5 up
        // and down, with the probe just inside its corner.
        box.Size = new Vector2(3, 3);
        Assert.True(Inside(6.4f, 1.4f));
    }

    [Fact]
    public void An_edge_chain_holds_a_ball_and_has_no_inside()
    {
        var ground = new GameObject("ground");
        ground.AddComponent<EdgeCollider2D>(c => c.Points = new[] { new Vector2(-5, 1), new Vector2(0, 0), new Vector2(5, 1) });
        fx.Scene.Add(ground);
        var ball = fx.Ball("ball", new Vector2(2, 3), radius: 0.25f);
        var landed = false;
        for (var i = 0; i < 150; i++)
        {
            fx.Steps(1);
            // Both arms rise 1 in 5, so the surface is at |x| / 5. The cosine turns the vertical
            // gap into the distance square to the slope, which is about the radius of 0.25 at
            // rest.
            var p = ball.Transform.Position;
            // Once down, it rolls on the chain: its centre stays one radius (and the skin) above the surface.
            var clearance = (p.Y - MathF.Abs(p.X) / 5f) * MathF.Cos(MathF.Atan(0.2f));
            // The flag latches: from the first touch on, a ball that sinks in or bounces off fails
            // the range check.
            landed |= clearance < 0.3f;
            if (landed) Assert.InRange(clearance, 0.2f, 0.3f);
        }
        Assert.True(landed);
        // A closed shape through the same three points would cover (0, 0.5).
        Assert.False(Inside(0, 0.5f));
    }

    [Fact]
    public void Destroying_objects_or_loading_a_scene_takes_their_bodies_out_of_the_world()
    {
        fx.Ground();
        var ball = fx.Ball("ball", new Vector2(0, 1));
        Assert.Equal(2, fx.World.BodyCount);
        GameObject.Destroy(ball);
        // Destroy is followed by a step before the body count is checked.
        fx.Steps(1);
        Assert.Equal(1, fx.World.BodyCount);

        fx.Host.Scenes.LoadSceneNow("Physics");
        // Loading the scene again also removes the ground, which nothing destroyed by hand.
        Assert.Equal(0, fx.World.BodyCount);
        Assert.Null(Physics2D.OverlapPoint(new Vector2(0, -0.5f)));
    }
}
