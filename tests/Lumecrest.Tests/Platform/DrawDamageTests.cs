/*
 * Checks DrawDamage, which compares the shown draw list with the next one and yields the boxes to
 * draw again. Frame builds a list from a fixed backdrop and a few items plus whatever a test adds,
 * and Compare notes the texture versions of the shown list before it compares. Covered then asks
 * whether a box lies inside the result, while limits on Area and Count catch boxes that grow
 * needlessly. Expected boxes are in pixels of a 540 by 960 picture; world items reach it through
 * View.
 */
using System.Numerics;
using Lumecrest.Platform;

namespace Lumecrest.Tests.Platform;

/// <summary>
/// What a frame drawn only where it changed must draw again: every item that differs from the shown frame, where it
/// was and where it is, and little else, so a moving shell costs its own box and not the whole picture.
/// </summary>
public sealed class DrawDamageTests
{
    private static readonly Vector2 Picture = new(540, 960);
    /// <summary>
    /// Works out at 960 / 18 = 53.3 pixels per world unit with y pointing up, so the world point
    /// (-3, 2) lands at about (110, 373), near the centre of the box expected for the shell below.
    /// </summary>
    private static readonly WorldView View = new(Vector2.Zero, 9f, Picture);
    private static readonly Texture Pixel = Texture.FromPixels("pixel", 1, 1, [255, 255, 255, 255]);
    /// <summary>
    /// Same pixels as the texture above, but a separate one. Both are shared by the frames, so a
    /// sprite that appears in two frames names the same texture.
    /// </summary>
    private static readonly Texture Other = Texture.FromPixels("other", 1, 1, [255, 255, 255, 255]);

    /// <summary>A scene of a few items spread over the picture; <paramref name="change"/> adds its own or alters one.</summary>
    private static DrawList Frame(Action<DrawList>? change = null, Action<DrawList>? before = null)
    {
        // Each call builds a fresh list, so items of two frames can match only by their content.
        // The before action adds its items right after the backdrop, the change action at the end.
        var list = new DrawList();
        list.Sprite(Pixel, new Vector2(270, 480), Picture, 0, Color.White, DrawSpace.Screen, 0);
        before?.Invoke(list);
        list.Sprite(Pixel, new Vector2(100, 100), new Vector2(40, 40), 0, Color.White, DrawSpace.Screen, 1);
        list.Rect(new Vector2(440, 860), new Vector2(60, 30), 0, Color.Black, DrawSpace.Screen, 1, cornerRadius: 6);
        list.Text("Play", new Vector2(270, 700), 40, Color.Black, TextAlign.Center, DrawSpace.Screen, 2);
        list.Circle(new Vector2(0, 0), 0.5f, Color.White, DrawSpace.World, 1);
        change?.Invoke(list);
        // Ends the list once its items are in; this comes before it is compared.
        list.EndFrame();
        return list;
    }

    private static DrawDamage Compare(DrawList shown, DrawList next)
    {
        // The shown list has to carry the texture versions it was drawn with; a texture changed
        // after this note counts as a difference.
        shown.NoteTextureVersions();
        var damage = new DrawDamage();
        damage.Compare(shown, next, View, Picture, null);
        return damage;
    }

    /// <summary>
    /// One box has to hold all of it: an area covered only by two boxes together counts as not
    /// covered.
    /// </summary>
    private static bool Covered(DrawDamage damage, RectF box)
    {
        for (var i = 0; i < damage.Count; i++)
            if (damage[i].Intersect(box) == box) return true;
        return false;
    }

    [Fact]
    public void The_same_frame_again_needs_nothing()
    {
        Assert.Equal(0, Compare(Frame(), Frame()).Count);
    }

    [Theory]
    // A veil's alpha as shown and as it is now: drawn again only when the colour on the screen changes.
    [InlineData(0.1f, 0.1f, false)]
    [InlineData(0.1f, 0.101f, false)]
    [InlineData(0.1f, 0.104f, true)]
    [InlineData(0.5f, 0.49f, true)]
    [InlineData(0f, 0.001f, false)]
    public void A_colour_is_drawn_again_when_it_changes_on_the_screen(float shown, float now, bool drawnAgain)
    {
        // The veil lies over the whole picture. In steps of 255, alpha 0.1 and 0.101 are 25.5 and
        // 25.8 and fall on the same level, while 0.104 is 26.5 and falls on the next.
        void Veil(DrawList l, float alpha) => l.Rect(new Vector2(270, 480), Picture, 0, Color.Black.WithAlpha(alpha), DrawSpace.Screen, 9);
        var damage = Compare(Frame(l => Veil(l, shown)), Frame(l => Veil(l, now)));
        Assert.Equal(drawnAgain, damage.Count > 0);
    }

    /// <summary>
    /// Where an item was and is in two places, the box holds both. The moved sprite goes from x
    /// 290-310 to 310-330 and needs 40 pixels of width; the one turned by 90 degrees needs 100 by
    /// 100 for its two positions. The stroke's end goes from world (2, 1) to (2, 2), which is y 427
    /// to 373 on the picture.
    /// </summary>
    public static TheoryData<string, Action<DrawList>, Action<DrawList>, RectF> Changes() => new()
    {
        // What was shown, what is shown now, the box that must be drawn again.
        { "a sprite moved", l => l.Sprite(Pixel, new Vector2(300, 300), new Vector2(20, 20), 0, Color.White, DrawSpace.Screen, 3),
            l => l.Sprite(Pixel, new Vector2(320, 300), new Vector2(20, 20), 0, Color.White, DrawSpace.Screen, 3), new RectF(290, 290, 40, 20) },
        { "a turned sprite reaches with its corners", l => l.Sprite(Pixel, new Vector2(300, 300), new Vector2(100, 10), 0, Color.White, DrawSpace.Screen, 3),
            l => l.Sprite(Pixel, new Vector2(300, 300), new Vector2(100, 10), 90, Color.White, DrawSpace.Screen, 3), new RectF(250, 250, 100, 100) },
        { "a colour faded", l => l.Rect(new Vector2(300, 300), new Vector2(20, 20), 0, Color.Black, DrawSpace.Screen, 3),
            l => l.Rect(new Vector2(300, 300), new Vector2(20, 20), 0, Color.Black.WithAlpha(0.5f), DrawSpace.Screen, 3), new RectF(290, 290, 20, 20) },
        { "a label's text changed", l => l.Text("12", new Vector2(300, 300), 30, Color.Black, TextAlign.Center, DrawSpace.Screen, 3),
            l => l.Text("13", new Vector2(300, 300), 30, Color.Black, TextAlign.Center, DrawSpace.Screen, 3), new RectF(290, 300, 20, 30) },
        { "a stroke's points moved", l => l.Polyline([new Vector2(1, 1), new Vector2(2, 1)], 0.1f, Color.Black, DrawSpace.World, 3),
            l => l.Polyline([new Vector2(1, 1), new Vector2(2, 2)], 0.1f, Color.Black, DrawSpace.World, 3), new RectF(323, 373, 53, 54) },
        { "a clip moved with the same items", l => Clipped(l, new RectF(100, 300, 200, 100)), l => Clipped(l, new RectF(100, 320, 200, 100)), new RectF(100, 300, 200, 120) },
        { "a shell appeared", _ => { }, l => l.Circle(new Vector2(-3, 2), 0.2f, Color.Black, DrawSpace.World, 3), new RectF(100, 364, 20, 20) },
        { "a shell went", l => l.Circle(new Vector2(-3, 2), 0.2f, Color.Black, DrawSpace.World, 3), _ => { }, new RectF(100, 364, 20, 20) },
    };

    /// <summary>
    /// The rectangle is the same for both clips, so only the clip tells the two frames apart. It
    /// spans y 150 to 550, more than either clip lets through, and so the visible change is y 300
    /// to 420.
    /// </summary>
    private static void Clipped(DrawList list, RectF clip)
    {
        list.PushClip(clip);
        list.Rect(new Vector2(270, 350), new Vector2(540, 400), 0, Color.Black, DrawSpace.Screen, 3);
        list.PopClip();
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_is_drawn_again_where_it_was_and_where_it_is_and_little_else(string change, Action<DrawList> shown, Action<DrawList> next, RectF mustCover)
    {
        var damage = Compare(Frame(shown), Frame(next));
        Assert.True(Covered(damage, mustCover), $"{change}: {mustCover} is not inside the boxes drawn again");
        // The sprite at the top left and the label are not touched by any of these.
        Assert.False(Covered(damage, new RectF(85, 85, 30, 30)), $"{change}: an unchanged sprite is drawn again");
        // A tenth of the picture is 51,840 pixels; the largest change here, the clip's 200 by 120,
        // needs 24,000 before margins.
        Assert.True(damage.Area < Picture.X * Picture.Y / 10, $"{change}: {damage.Area} square pixels drawn again");
    }

    [Theory]
    // A 100 x 10 sprite turned so many degrees, and the box it can paint (its margin left out).
    [InlineData(0f, 100f, 10f)]
    [InlineData(180f, 100f, 10f)]
    [InlineData(90f, 10f, 100f)]
    [InlineData(-90f, 10f, 100f)]
    [InlineData(270f, 10f, 100f)]
    [InlineData(450f, 10f, 100f)]
    [InlineData(-89.999f, 10f, 100f)]
    [InlineData(0.001f, 100f, 10f)]
    [InlineData(30f, 100.5f, 100.5f)]
    [InlineData(-135f, 100.5f, 100.5f)]
    public void A_turned_sprite_s_box_holds_it_and_a_quarter_turn_swaps_its_sides(float rotation, float width, float height)
    {
        var list = new DrawList();
        list.Sprite(Pixel, new Vector2(300, 300), new Vector2(100, 10), rotation, Color.White, DrawSpace.Screen, 0);
        list.EndFrame();
        // The margin is taken off again to compare the bare box. At slanting angles that box is a
        // square as wide as the sprite's diagonal, sqrt(100 * 100 + 10 * 10) = 100.5, and not the
        // tightest fit. A turn 0.001 degrees short of a quarter still gets the swapped sides, and
        // 450 degrees acts as 90.
        var box = DrawDamage.Bounds(list, list[0], View, null).Inflate(-DrawDamage.Margin);
        Assert.Equal(new Vector2(300, 300), box.Center);
        Assert.Equal(width, box.Width, 0.1f);
        Assert.Equal(height, box.Height, 0.1f);
    }

    [Fact]
    public void An_item_that_came_early_in_the_order_costs_only_its_own_box()
    {
        // The items after it all moved up one place in the list; they are still the same items.
        var damage = Compare(Frame(), Frame(before: l => l.Sprite(Other, new Vector2(500, 40), new Vector2(20, 20), 0, Color.White, DrawSpace.Screen, 0)));
        Assert.True(Covered(damage, new RectF(490, 30, 20, 20)));
        // The new sprite covers 20 by 20 pixels, which leaves room for its margin. The 40 by 40
        // sprite that follows it would reach the limit alone, so a shifted item that is drawn
        // again fails here.
        Assert.True(damage.Area < 40 * 40, $"{damage.Area} square pixels drawn again");
    }

    [Fact]
    public void A_picture_that_changed_its_pixels_is_drawn_again()
    {
        var texture = Texture.FromPixels("canvas", 1, 1, [0, 0, 0, 255]);
        void Canvas(DrawList l) => l.Sprite(texture, new Vector2(300, 300), new Vector2(20, 20), 0, Color.White, DrawSpace.Screen, 3);
        var shown = Frame(Canvas);
        // Done by hand and not through Compare, which would note the version after the change and
        // so hide it.
        shown.NoteTextureVersions();
        texture.MarkChanged();
        var damage = new DrawDamage();
        // Both lists hold the same item with the same texture; only the version noted earlier
        // tells them apart.
        damage.Compare(shown, Frame(Canvas), View, Picture, null);
        Assert.True(Covered(damage, new RectF(290, 290, 20, 20)));
    }

    [Fact]
    public void Many_scattered_changes_stay_within_a_few_boxes_that_cover_them_all()
    {
        // The spots run from (20, 20) to (513, 919), all inside the picture.
        var spots = Enumerable.Range(0, 30).Select(i => new Vector2(20 + i * 17 % 500, 20 + i * 31 % 900)).ToArray();
        var damage = Compare(Frame(l => { foreach (var p in spots) l.Rect(p, new Vector2(8, 8), 0, Color.Black, DrawSpace.Screen, 3); }),
            Frame(l => { foreach (var p in spots) l.Rect(p + new Vector2(3, 0), new Vector2(8, 8), 0, Color.Black, DrawSpace.Screen, 3); }));
        Assert.InRange(damage.Count, 1, DrawDamage.MaxBoxes);
        // An 8-pixel square moved by 3 paints 11 by 8 pixels in its two places together.
        foreach (var p in spots) Assert.True(Covered(damage, new RectF(p.X - 4, p.Y - 4, 11, 8)), $"the change at {p} is not drawn again");
    }

    /// <summary>
    /// A screen box that shows a part of the world, so what it shows can change while the inset
    /// item itself stays the same.
    /// </summary>
    private static readonly RectF Lens = new(20, 200, 100, 100);

    private static void Inset(DrawList l, RectF at, Vector2 centre) => l.WorldInset(at, centre, 3f, 5);

    /// <summary>
    /// The circle lies near (377, 640) on the picture, far from the lens, yet its move must redraw
    /// the lens, which may be showing that part of the world. The screen label is the counterpart:
    /// it changes too, but cannot appear in the lens.
    /// </summary>
    public static TheoryData<string, Action<DrawList>, Action<DrawList>, bool> InsetChanges() => new()
    {
        // What was shown besides the lens, what is shown now, whether the lens must be drawn again.
        { "nothing changed", l => Inset(l, Lens, Vector2.Zero), l => Inset(l, Lens, Vector2.Zero), false },
        { "a world item far from the lens moved (the lens may show it)",
            l => { Inset(l, Lens, Vector2.Zero); l.Circle(new Vector2(2, -3), 0.2f, Color.Black, DrawSpace.World, 3); },
            l => { Inset(l, Lens, Vector2.Zero); l.Circle(new Vector2(2.2f, -3), 0.2f, Color.Black, DrawSpace.World, 3); }, true },
        { "a screen label changed (the lens shows only the world)",
            l => { Inset(l, Lens, Vector2.Zero); l.Text("1", new Vector2(400, 700), 30, Color.Black, TextAlign.Center, DrawSpace.Screen, 3); },
            l => { Inset(l, Lens, Vector2.Zero); l.Text("2", new Vector2(400, 700), 30, Color.Black, TextAlign.Center, DrawSpace.Screen, 3); }, false },
        { "the lens looks at another world point", l => Inset(l, Lens, Vector2.Zero), l => Inset(l, Lens, new Vector2(1, 0)), true },
    };

    [Theory]
    [MemberData(nameof(InsetChanges))]
    public void A_world_inset_is_drawn_again_whole_when_what_it_shows_may_have_changed(string change, Action<DrawList> shown, Action<DrawList> next, bool lensAgain)
    {
        var damage = Compare(Frame(shown), Frame(next));
        // Comparing with the flag checks both directions, so a lens drawn again without cause
        // fails too.
        Assert.True(Covered(damage, Lens) == lensAgain, $"{change}: the lens is {(lensAgain ? "not " : "")}drawn again");
        // Never the whole picture: the rest stays as it is shown.
        Assert.True(damage.Area < Picture.X * Picture.Y / 10, $"{change}: {damage.Area} square pixels drawn again");
    }

    [Fact]
    public void A_moved_world_inset_is_drawn_again_where_it_was_and_where_it_is()
    {
        var moved = Lens.Offset(new Vector2(200, 300));
        var damage = Compare(Frame(l => Inset(l, Lens, Vector2.Zero)), Frame(l => Inset(l, moved, Vector2.Zero)));
        Assert.True(Covered(damage, Lens) && Covered(damage, moved));
        // The two lenses cover 20,000 pixels and the limit is 30,000, so a single box around both,
        // 300 by 400, would fail.
        Assert.True(damage.Area < 3 * Lens.Width * Lens.Height, $"{damage.Area} square pixels drawn again");
    }

    /// <summary>
    /// The first pair overlaps. The second has a gap of 19 pixels between the changed places,
    /// before margins, and is still joined. The diagonal reaches over about 303 by 258 pixels, some
    /// 78,000, while each of its squares changes only 9 by 13, so it has to be split into at least
    /// three boxes.
    /// </summary>
    public static TheoryData<string, Vector2[], Vector2, int, int> Spreads() => new()
    {
        // Small squares at these places, all moved by the same step: at least and at most how many boxes they make.
        { "one change inside another's reach", [new(300, 300), new(304, 302)], new(2, 0), 1, 1 },
        { "two changes a few pixels apart are drawn as one", [new(300, 300), new(330, 300)], new(2, 0), 1, 1 },
        { "two changes far apart are drawn apart", [new(100, 300), new(400, 700)], new(2, 0), 2, 2 },
        { "a falling diagonal stroke is drawn along its length, not over its reach",
            Enumerable.Range(0, 50).Select(i => new Vector2(150 + 6 * i, 400 + 5 * i)).ToArray(), new(0, 4), 3, DrawDamage.MaxBoxes },
    };

    [Theory]
    [MemberData(nameof(Spreads))]
    public void Boxes_are_drawn_apart_where_that_is_cheaper_and_as_one_where_they_meet(string spread, Vector2[] spots, Vector2 step, int fewest, int most)
    {
        const float size = 9;
        void Squares(DrawList l, Vector2 by)
        {
            foreach (var p in spots) l.Rect(p + by, new Vector2(size, size), 0, Color.Black, DrawSpace.Screen, 3);
        }
        // The step is applied to all squares at once, so each spot makes a change at its old place
        // and at its new one.
        var damage = Compare(Frame(l => Squares(l, Vector2.Zero)), Frame(l => Squares(l, step)));
        Assert.InRange(damage.Count, fewest, most);
        foreach (var p in spots)
        {
            Assert.True(Covered(damage, RectF.FromCenter(p, new Vector2(size))), $"{spread}: the square at {p} is not drawn again");
            Assert.True(Covered(damage, RectF.FromCenter(p + step, new Vector2(size))), $"{spread}: the square at {p + step} is not drawn again");
        }
        // The boxes cost at most about twice what the squares cover (each old and new place with its margin), not the
        // whole stretch of picture they reach over.
        var changed = spots.Length * (size + 2 * DrawDamage.Margin + MathF.Abs(step.X)) * (size + 2 * DrawDamage.Margin + MathF.Abs(step.Y));
        // Neighbouring squares on the diagonal overlap and are counted in full each time, which
        // makes the limit looser there. BoxCost is allowed once for each box on top.
        Assert.True(damage.Area <= 2 * changed + damage.Count * DrawDamage.BoxCost, $"{spread}: {damage.Area} square pixels drawn again for {changed} changed");
    }
}
