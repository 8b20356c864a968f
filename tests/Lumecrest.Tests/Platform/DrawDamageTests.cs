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
    private static readonly WorldView View = new(Vector2.Zero, 9f, Picture);
    private static readonly Texture Pixel = Texture.FromPixels("pixel", 1, 1, [255, 255, 255, 255]);
    private static readonly Texture Other = Texture.FromPixels("other", 1, 1, [255, 255, 255, 255]);

    /// <summary>A scene of a few items spread over the picture; <paramref name="change"/> adds its own or alters one.</summary>
    private static DrawList Frame(Action<DrawList>? change = null, Action<DrawList>? before = null)
    {
        var list = new DrawList();
        list.Sprite(Pixel, new Vector2(270, 480), Picture, 0, Color.White, DrawSpace.Screen, 0);
        before?.Invoke(list);
        list.Sprite(Pixel, new Vector2(100, 100), new Vector2(40, 40), 0, Color.White, DrawSpace.Screen, 1);
        list.Rect(new Vector2(440, 860), new Vector2(60, 30), 0, Color.Black, DrawSpace.Screen, 1, cornerRadius: 6);
        list.Text("Play", new Vector2(270, 700), 40, Color.Black, TextAlign.Center, DrawSpace.Screen, 2);
        list.Circle(new Vector2(0, 0), 0.5f, Color.White, DrawSpace.World, 1);
        change?.Invoke(list);
        list.EndFrame();
        return list;
    }

    private static DrawDamage Compare(DrawList shown, DrawList next)
    {
        shown.NoteTextureVersions();
        var damage = new DrawDamage();
        Assert.True(damage.Compare(shown, next, View, Picture, null));
        return damage;
    }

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
        Assert.True(damage.Area < Picture.X * Picture.Y / 10, $"{change}: {damage.Area} square pixels drawn again");
    }

    [Fact]
    public void An_item_that_came_early_in_the_order_costs_only_its_own_box()
    {
        // The items after it all moved up one place in the list; they are still the same items.
        var damage = Compare(Frame(), Frame(before: l => l.Sprite(Other, new Vector2(500, 40), new Vector2(20, 20), 0, Color.White, DrawSpace.Screen, 0)));
        Assert.True(Covered(damage, new RectF(490, 30, 20, 20)));
        Assert.True(damage.Area < 40 * 40, $"{damage.Area} square pixels drawn again");
    }

    [Fact]
    public void A_picture_that_changed_its_pixels_is_drawn_again()
    {
        var texture = Texture.FromPixels("canvas", 1, 1, [0, 0, 0, 255]);
        void Canvas(DrawList l) => l.Sprite(texture, new Vector2(300, 300), new Vector2(20, 20), 0, Color.White, DrawSpace.Screen, 3);
        var shown = Frame(Canvas);
        shown.NoteTextureVersions();
        texture.MarkChanged();
        var damage = new DrawDamage();
        Assert.True(damage.Compare(shown, Frame(Canvas), View, Picture, null));
        Assert.True(Covered(damage, new RectF(290, 290, 20, 20)));
    }

    [Fact]
    public void Many_scattered_changes_stay_within_a_few_boxes_that_cover_them_all()
    {
        var spots = Enumerable.Range(0, 30).Select(i => new Vector2(20 + i * 17 % 500, 20 + i * 31 % 900)).ToArray();
        var damage = Compare(Frame(l => { foreach (var p in spots) l.Rect(p, new Vector2(8, 8), 0, Color.Black, DrawSpace.Screen, 3); }),
            Frame(l => { foreach (var p in spots) l.Rect(p + new Vector2(3, 0), new Vector2(8, 8), 0, Color.Black, DrawSpace.Screen, 3); }));
        Assert.InRange(damage.Count, 1, DrawDamage.MaxBoxes);
        foreach (var p in spots) Assert.True(Covered(damage, new RectF(p.X - 4, p.Y - 4, 11, 8)), $"the change at {p} is not drawn again");
    }

    [Fact]
    public void A_world_inset_in_a_changed_frame_asks_for_the_whole_picture()
    {
        void Inset(DrawList l) => l.WorldInset(new RectF(20, 20, 100, 100), Vector2.Zero, 3f, 5);
        var shown = Frame(Inset);
        shown.NoteTextureVersions();
        var damage = new DrawDamage();
        Assert.True(damage.Compare(shown, Frame(Inset), View, Picture, null));
        Assert.False(damage.Compare(shown, Frame(l => { Inset(l); l.Circle(new Vector2(2, 2), 0.2f, Color.Black, DrawSpace.World, 3); }), View, Picture, null));
    }
}
