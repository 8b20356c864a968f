/*
 * Checks raycasts, linecasts and overlap queries against a row of five static unit boxes, built
 * anew for each test. The boxes are centred at x = 2, 4, 6, 8 and 10, so each covers half a unit
 * either side and leaves a gap one unit wide to the next. They are created from left to right, so
 * creation order, which settles ties in overlap queries, matches their order along x. The queries
 * are static calls that act on the fixture's running host.
 */
using System.Numerics;
using Lumecrest.Platform;

namespace Lumecrest.Tests.Platform;

public class PhysicsQueryTests : IDisposable
{
    private readonly PhysicsFixture fx = new();

    /// <summary>Three unit boxes on the x axis at x = 2 (Default), 4 (Line) and 6 (Dead), and a trigger at 8.</summary>
    public PhysicsQueryTests()
    {
        fx.StaticBox("near", new Vector2(2, 0), Vector2.One, Layers.Default);
        fx.StaticBox("middle", new Vector2(4, 0), Vector2.One, Layers.Line);
        fx.StaticBox("far", new Vector2(6, 0), Vector2.One, Layers.Dead);
        fx.StaticBox("zone", new Vector2(8, 0), Vector2.One, Layers.Default, trigger: true);
        // This layer is left out of the default mask, so the box turns up only when a mask
        // includes its layer.
        fx.StaticBox("hidden", new Vector2(10, 0), Vector2.One, Layers.IgnoreRaycast);
    }

    public void Dispose() => fx.Dispose();

    /// <summary>
    /// A mask has one bit per layer, 1 &lt;&lt; layer. With Line and Dead both set, the nearer box
    /// on Line wins; no box is on Water, so that mask finds nothing.
    /// </summary>
    public static TheoryData<int, string?> RayMasks => new()
    {
        { Physics2D.DefaultRaycastLayers, "near" },
        { 1 << Layers.Line, "middle" },
        { (1 << Layers.Line) | (1 << Layers.Dead), "middle" },
        { 1 << Layers.Dead, "far" },
        { 1 << Layers.IgnoreRaycast, "hidden" },
        { 1 << Layers.Water, null },
    };

    [Theory]
    [MemberData(nameof(RayMasks))]
    public void A_ray_reports_the_nearest_collider_on_the_masks_layers(int mask, string? expected)
    {
        var hit = Physics2D.Raycast(Vector2.Zero, Vector2.UnitX, 20f, mask);
        Assert.Equal(expected, hit.Collider?.Name);
        // A hit converts to true only when something was struck, so callers can test it without
        // looking at the collider.
        Assert.Equal(expected != null, (bool)hit);
    }

    [Fact]
    public void A_hit_tells_point_normal_distance_and_fraction()
    {
        // The direction has length 3 on purpose: distance must come out in world units, not in
        // multiples of the direction. The near box's left face is at x = 1.5, so the distance is
        // 1.5 and the fraction 1.5 / 10 = 0.15.
        var hit = Physics2D.Raycast(new Vector2(0, 0.25f), new Vector2(3, 0), 10f);
        Assert.Equal("near", hit.Collider!.Name);
        Assert.Equal(1.5f, hit.Point.X, 2);
        Assert.Equal(0.25f, hit.Point.Y, 3);
        Assert.Equal(-1f, hit.Normal.X, 3);
        Assert.Equal(1.5f, hit.Distance, 2);
        Assert.Equal(0.15f, hit.Fraction, 2);
        // The boxes are colliders without a Rigidbody2D, so there is no body to report.
        Assert.Null(hit.Rigidbody);
        Assert.Same(hit.Collider.Transform, hit.Transform);
    }

    /// <summary>
    /// The first face stands at x = 1.5, between the two distances.
    /// </summary>
    [Theory]
    [InlineData(1.4f, false)]
    [InlineData(1.6f, true)]
    public void A_ray_ends_at_its_distance(float distance, bool hits)
        => Assert.Equal(hits, (bool)Physics2D.Raycast(Vector2.Zero, Vector2.UnitX, distance));

    [Fact]
    public void A_ray_starting_inside_a_collider_reports_it_at_distance_zero_unless_switched_off()
    {
        var inside = Physics2D.Raycast(new Vector2(2, 0), Vector2.UnitX);
        Assert.Equal("near", inside.Collider!.Name);
        Assert.Equal(0f, inside.Distance);

        Physics2D.QueriesStartInColliders = false;
        // With the switch off, the box around the origin is passed over and the ray goes on to the
        // next one.
        Assert.Equal("middle", Physics2D.Raycast(new Vector2(2, 0), Vector2.UnitX, 20f, Physics2D.AllLayers).Collider!.Name);
    }

    /// <summary>
    /// The points lie inside the near box, in the gap between two boxes, and inside the trigger.
    /// </summary>
    [Theory]
    [InlineData(2f, 0.3f, "near")]
    [InlineData(3f, 0f, null)]
    [InlineData(8f, 0f, "zone")]
    public void A_ray_with_no_direction_tests_only_its_origin(float x, float y, string? expected)
        => Assert.Equal(expected, Physics2D.Raycast(new Vector2(x, y), Vector2.Zero).Collider?.Name);

    [Fact]
    public void Triggers_are_found_unless_queries_skip_them()
    {
        var mask = 1 << Layers.Default;
        Assert.Equal(new[] { "near", "zone" }, Physics2D.RaycastAll(Vector2.Zero, Vector2.UnitX, 20f, mask).Select(h => h.Collider!.Name));
        Physics2D.QueriesHitTriggers = false;
        Assert.Equal(new[] { "near" }, Physics2D.RaycastAll(Vector2.Zero, Vector2.UnitX, 20f, mask).Select(h => h.Collider!.Name));
        // The same switch governs overlap queries: the trigger is the only collider at this point.
        Assert.Null(Physics2D.OverlapPoint(new Vector2(8, 0)));
    }

    [Fact]
    public void RaycastAll_lists_every_collider_once_nearest_first_and_the_array_form_agrees()
    {
        var all = Physics2D.RaycastAll(new Vector2(-1, 0), Vector2.UnitX, 20f, Physics2D.AllLayers);
        Assert.Equal(new[] { "near", "middle", "far", "zone", "hidden" }, all.Select(h => h.Collider!.Name));
        Assert.True(all.Zip(all.Skip(1)).All(p => p.First.Distance <= p.Second.Distance));

        // Five colliders lie on the ray but the buffer holds two, so the nearest two are kept and
        // the return value is the number written.
        var buffer = new RaycastHit2D[2];
        Assert.Equal(2, Physics2D.RaycastNonAlloc(new Vector2(-1, 0), Vector2.UnitX, buffer, 20f, Physics2D.AllLayers));
        Assert.Equal(new[] { "near", "middle" }, buffer.Select(h => h.Collider!.Name));
    }

    /// <summary>
    /// The reversed segment starts at x = 7, in the gap between the far box and the trigger. At y =
    /// 2 the segment passes above the boxes, whose tops are at 0.5.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 7f, 0f, "near")]
    [InlineData(7f, 0f, 0f, 0f, "far")] // the other way round, the far box is met first
    [InlineData(0f, 2f, 7f, 2f, null)]
    public void A_linecast_tests_the_segment_between_two_points(float ax, float ay, float bx, float by, string? expected)
        => Assert.Equal(expected, Physics2D.Linecast(new Vector2(ax, ay), new Vector2(bx, by)).Collider?.Name);

    /// <summary>
    /// The middle box ends at x = 4.5, so 4.4 is inside and 4.6 outside. The box at 10 shows again
    /// that the default mask leaves its layer out.
    /// </summary>
    [Theory]
    [InlineData(4.4f, 0.4f, Physics2D.DefaultRaycastLayers, "middle")]
    [InlineData(4.6f, 0f, Physics2D.DefaultRaycastLayers, null)]
    [InlineData(4f, 0f, 1 << Layers.Dead, null)]
    [InlineData(10f, 0f, Physics2D.DefaultRaycastLayers, null)]
    [InlineData(10f, 0f, Physics2D.AllLayers, "hidden")]
    public void OverlapPoint_finds_the_collider_containing_the_point_on_the_masks_layers(float x, float y, int mask, string? expected)
        => Assert.Equal(expected, Physics2D.OverlapPoint(new Vector2(x, y), mask)?.Name);

    /// <summary>
    /// From x = 3 the faces of both neighbours are 0.5 away, so a radius of 0.55 touches both and
    /// 0.45 neither.
    /// </summary>
    [Theory]
    [InlineData(3f, 0f, 0.55f, Physics2D.DefaultRaycastLayers, "near")] // touches both near and middle: the older wins
    [InlineData(3f, 0f, 0.55f, 1 << Layers.Line, "middle")]
    [InlineData(3f, 0f, 0.55f, 1 << Layers.Dead, null)]
    [InlineData(3f, 0f, 0.45f, Physics2D.DefaultRaycastLayers, null)]
    public void OverlapCircle_finds_colliders_the_circle_touches(float x, float y, float radius, int mask, string? expected)
        => Assert.Equal(expected, Physics2D.OverlapCircle(new Vector2(x, y), radius, mask)?.Name);

    /// <summary>
    /// A box 2.2 wide at x = 3 reaches from 1.9 to 4.1 and overlaps two boxes, of which the older
    /// is returned. Turned by 90 degrees it covers only 2.9 to 3.1, inside the gap.
    /// </summary>
    [Theory]
    [InlineData(3f, 0f, 0.2f, 0.2f, 0f, null)]
    [InlineData(3f, 0f, 2.2f, 0.2f, 0f, "near")]
    [InlineData(3f, 0f, 2.2f, 0.2f, 90f, null)] // turned upright it fits in the gap
    [InlineData(5f, 0f, 2.2f, 0.2f, 0f, "middle")]
    public void OverlapBox_respects_size_and_angle(float x, float y, float w, float h, float angle, string? expected)
        => Assert.Equal(expected, Physics2D.OverlapBox(new Vector2(x, y), new Vector2(w, h), angle)?.Name);

    [Fact]
    public void The_all_forms_list_every_overlapping_collider_oldest_first()
    {
        Assert.Equal(new[] { "near", "middle" }, Physics2D.OverlapBoxAll(new Vector2(3, 0), new Vector2(2.2f, 0.2f), 0f).Select(c => c.Name));
        // The circle spans x from 4.4 to 5.6, just past the faces at 4.5 and 5.5.
        Assert.Equal(new[] { "middle", "far" }, Physics2D.OverlapCircleAll(new Vector2(5, 0), 0.6f).Select(c => c.Name));
        Assert.Equal(new[] { "zone" }, Physics2D.OverlapPointAll(new Vector2(8, 0)).Select(c => c.Name));
    }

    [Fact]
    public void Queries_see_a_moved_collider_after_the_next_step_or_a_sync_and_never_a_disabled_one()
    {
        var near = GameObject.Find("near")!;
        near.Transform.Position = new Vector2(2, 5);
        // Setting the transform does not move the collider in the physics world yet, so the old
        // place still answers until the sync.
        Assert.Equal("near", Physics2D.OverlapPoint(new Vector2(2, 0))?.Name);
        Physics2D.SyncTransforms();
        Assert.Equal("near", Physics2D.OverlapPoint(new Vector2(2, 5))?.Name);
        Assert.Null(Physics2D.OverlapPoint(new Vector2(2, 0)));

        near.Transform.Position = new Vector2(2, 8);
        // A fixed step takes over changed transforms by itself, so no explicit sync is needed
        // here.
        fx.Steps(1);
        Assert.Equal("near", Physics2D.OverlapPoint(new Vector2(2, 8))?.Name);

        near.GetComponent<BoxCollider2D>()!.Enabled = false;
        Assert.Null(Physics2D.OverlapPoint(new Vector2(2, 5)));
    }
}
