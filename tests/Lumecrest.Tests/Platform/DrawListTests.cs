/*
 * Checks the list that collects a frame's shapes, texts and clips and then gives the order to draw
 * them in. Tests submit items and read them back in two ways: list[i] is the item at submission
 * index i, while DrawOrder holds those indices sorted by space, order and submission. Labels joins
 * the two, turning sorted indices back into the numbers the items were given. Other tests follow
 * the state kept beside the items, the copied points and the clip stack, through Clear and
 * EndFrame.
 */
using System.Numerics;
using Lumecrest.Platform;

namespace Lumecrest.Tests.Platform;

public class DrawListTests
{
    private static readonly Texture Pixel = Texture.FromPixels("pixel", 1, 1, new byte[] { 255, 255, 255, 255 });

    /// <summary>Each item is a circle whose radius is its label, so the drawing order can be read back.</summary>
    private static void Add(DrawList list, int label, DrawSpace space, int order) => list.Circle(Vector2.Zero, label, Color.White, space, order);

    /// <summary>
    /// DrawOrder yields indices, not items, so each one is looked up in the list and its radius A
    /// is cast back to the label. The cast loses nothing, because a float holds whole numbers of
    /// this size exactly.
    /// </summary>
    private static int[] Labels(DrawList list)
    {
        var labels = new List<int>();
        foreach (var i in list.DrawOrder) labels.Add((int)list[i].A);
        return labels.ToArray();
    }

    [Fact]
    public void World_items_come_first_then_screen_items_each_by_order_with_ties_in_submission_order()
    {
        var list = new DrawList();
        Add(list, 1, DrawSpace.Screen, -100);
        Add(list, 2, DrawSpace.World, 5);
        Add(list, 3, DrawSpace.World, -51);
        Add(list, 4, DrawSpace.World, 5);
        Add(list, 5, DrawSpace.Screen, int.MinValue);
        Add(list, 6, DrawSpace.World, int.MaxValue);
        Add(list, 7, DrawSpace.World, 5);
        Add(list, 8, DrawSpace.Screen, 3);

        // World items sort as -51 (3), then the three fives in submission order (2, 4, 7), then
        // int.MaxValue (6). Screen items follow, starting with int.MinValue (5), so even the
        // lowest screen order stays behind the highest world order. The two extreme values also
        // catch a comparison that subtracts orders and overflows.
        Assert.Equal(new[] { 3, 2, 4, 7, 6, 5, 1, 8 }, Labels(list));
    }

    [Fact]
    public void Many_equal_orders_keep_submission_order()
    {
        var list = new DrawList();
        // Only three orders occur, so each is shared by 333 or 334 items. An unstable sort may
        // keep a handful of ties in place by luck, but hardly this many.
        for (var i = 1; i <= 1000; i++) Add(list, i, DrawSpace.World, i % 3);
        var labels = Labels(list);
        var expected = Enumerable.Range(1, 1000).OrderBy(i => i % 3).ToArray(); // LINQ's OrderBy is stable
        Assert.Equal(expected, labels);
    }

    [Fact]
    public void Items_added_after_sorting_are_sorted_in_on_the_next_read()
    {
        var list = new DrawList();
        Add(list, 1, DrawSpace.World, 10);
        // This read matters beyond its own check: it makes the list sort once, so the next Add has
        // to invalidate an order that was already worked out.
        Assert.Equal(new[] { 1 }, Labels(list));
        Add(list, 2, DrawSpace.World, 0);
        Assert.Equal(new[] { 2, 1 }, Labels(list));
    }

    [Fact]
    public void Clear_empties_the_list_for_the_next_frame()
    {
        var list = new DrawList();
        var points = new[] { Vector2.Zero, Vector2.One };
        // A polyline is used instead of a circle so that Clear also has stored points to drop, and
        // the push leaves a clip open for it to close.
        list.Polyline(points, 1, Color.White, DrawSpace.World, 0);
        list.PushClip(new RectF(0, 0, 10, 10));
        list.Clear();
        Assert.Equal(0, list.Count);
        Assert.Equal(0, list.ClipDepth);
        Assert.True(list.DrawOrder.IsEmpty);

        // The second round shows that no state leaks from the first: the item has clip -1, meaning
        // none, and its points are found although the point storage was emptied in between.
        list.Polyline(points, 1, Color.White, DrawSpace.World, 0);
        Assert.Equal(-1, list[0].Clip);
        Assert.Equal(points, list.GetPoints(list[0]).ToArray());
    }

    [Fact]
    public void Point_lists_are_copied_so_the_caller_may_reuse_its_buffer()
    {
        var list = new DrawList();
        var points = new List<Vector2> { new(1, 1), new(2, 2) };
        list.Polyline(points, 0.1f, Color.White, DrawSpace.World, 0);
        // The buffer is changed both in place and in length after the first call. The polyline
        // must still return its two old points, and the polygon the three new ones, which also
        // shows that each item finds its own stretch of points.
        points[0] = new Vector2(9, 9);
        points.Add(new Vector2(3, 3));
        list.Polygon(points, Color.White, DrawSpace.Screen, 0);

        Assert.Equal(new[] { new Vector2(1, 1), new Vector2(2, 2) }, list.GetPoints(list[0]).ToArray());
        Assert.Equal(new[] { new Vector2(9, 9), new Vector2(2, 2), new Vector2(3, 3) }, list.GetPoints(list[1]).ToArray());
    }

    [Fact]
    public void Nested_clips_intersect_and_items_carry_the_clip_in_force()
    {
        var list = new DrawList();
        Add(list, 1, DrawSpace.Screen, 0);
        list.PushClip(new RectF(0, 0, 100, 100));
        Add(list, 2, DrawSpace.Screen, 0);
        // The arguments are x, y, width and height, so this clip spans 50 to 150 on both axes. Cut
        // by the outer 0 to 100 it leaves 50 to 100, which is the (50, 50, 50, 50) expected for
        // item 3.
        list.PushClip(new RectF(50, 50, 100, 100));
        Add(list, 3, DrawSpace.Screen, 0);
        list.PopClip();
        Add(list, 4, DrawSpace.Screen, 0);
        list.PopClip();
        Add(list, 5, DrawSpace.Screen, 0);

        Assert.Equal(0, list.ClipDepth);
        Assert.Equal(-1, list[0].Clip);
        Assert.Equal(new RectF(0, 0, 100, 100), list.GetClip(list[1].Clip));
        Assert.Equal(new RectF(50, 50, 50, 50), list.GetClip(list[2].Clip));
        // Item 4 was added after the inner pop, so it must carry the same clip index as item 2.
        // Comparing indices rather than rectangles shows that the outer clip is reused, not stored
        // again.
        Assert.Equal(list[1].Clip, list[3].Clip);
        Assert.Equal(-1, list[4].Clip);
    }

    [Fact]
    public void Disjoint_nested_clips_leave_an_empty_clip_rather_than_a_negative_one()
    {
        var list = new DrawList();
        list.PushClip(new RectF(0, 0, 10, 10));
        // The first clip ends at 10 and this one starts at 20, so a plain right minus left would
        // give a width of -10. The result must stop at zero instead.
        list.PushClip(new RectF(20, 20, 10, 10));
        Assert.True(list.CurrentClip!.Value.IsEmpty);
        Assert.True(list.CurrentClip!.Value.Width >= 0 && list.CurrentClip!.Value.Height >= 0);
    }

    [Fact]
    public void An_unmatched_pop_is_ignored_with_a_warning_and_an_unpopped_clip_is_closed_at_the_end_of_the_frame()
    {
        using var log = new CapturedLog();
        var list = new DrawList();
        list.PopClip();
        Assert.Equal(0, list.ClipDepth);
        Assert.Single(log.Warnings);

        list.PushClip(new RectF(0, 0, 10, 10));
        list.EndFrame();
        Assert.Equal(0, list.ClipDepth);
        // The count covers the whole test: one warning from the unmatched pop and one from
        // EndFrame closing the open clip.
        Assert.Equal(2, log.Warnings.Count());

        // The next frame's items are not clipped by the forgotten push.
        list.Clear();
        Add(list, 1, DrawSpace.Screen, 0);
        Assert.Equal(-1, list[0].Clip);
    }

    [Fact]
    public void Items_keep_what_they_were_given()
    {
        var list = new DrawList();
        list.Sprite(Pixel, new Vector2(1, 2), new Vector2(3, 4), 30, Color.Red, DrawSpace.World, 7, flipX: true);
        list.Text("hi", new Vector2(5, 6), 20, Color.Blue, TextAlign.Right, DrawSpace.Screen, 2);
        // Empty text has nothing to draw and must add no item, which is why the count below is 2
        // and not 3.
        list.Text("", new Vector2(5, 6), 20, Color.Blue, TextAlign.Right, DrawSpace.Screen, 2);

        Assert.Equal(2, list.Count);
        var sprite = list[0];
        Assert.Equal((DrawKind.Sprite, Pixel, new Vector2(1, 2), new Vector2(3, 4), 30f, true, false, 7),
            (sprite.Kind, sprite.Texture, sprite.Position, sprite.Size, sprite.Rotation, sprite.FlipX, sprite.FlipY, sprite.Order));
        var text = list[1];
        Assert.Equal((DrawKind.Text, "hi", 20f, TextAlign.Right, DrawSpace.Screen), (text.Kind, text.Text, text.A, text.Align, text.Space));
    }

    [Fact]
    public void The_list_grows_past_its_first_buffers()
    {
        var list = new DrawList();
        // Orders fall as labels rise, so the last item submitted, 1999 with order -1999, must be
        // drawn first. That checks the sort as well as the growth.
        for (var i = 0; i < 2000; i++) Add(list, i, DrawSpace.World, -i);
        Assert.Equal(2000, list.Count);
        Assert.Equal(1999, (int)list[list.DrawOrder[0]].A);
    }

    [Fact]
    public void A_world_inset_is_a_screen_item_that_keeps_where_it_looks_and_how_far()
    {
        var list = new DrawList();
        // The rectangle is given by its corner but kept by its centre: 380 + 75 = 455 and 180 + 75
        // = 255. The world point looked at goes into the point storage and the 1.4 into A.
        list.WorldInset(new RectF(380, 180, 150, 150), new Vector2(-2.5f, 1f), 1.4f, order: 7);
        list.WorldInset(new RectF(0, 0, 0, 150), Vector2.Zero, 1f, order: 8); // nothing to show
        list.WorldInset(new RectF(0, 0, 150, 150), Vector2.Zero, 0f, order: 9); // sees nothing

        Assert.Equal(1, list.Count);
        var inset = list[0];
        Assert.Equal(DrawKind.WorldInset, inset.Kind);
        Assert.Equal(DrawSpace.Screen, inset.Space);
        Assert.Equal(new Vector2(455, 255), inset.Position);
        Assert.Equal(new Vector2(150, 150), inset.Size);
        Assert.Equal(1.4f, inset.A);
        Assert.Equal(new Vector2(-2.5f, 1f), list.GetPoints(inset)[0]);
    }
}
