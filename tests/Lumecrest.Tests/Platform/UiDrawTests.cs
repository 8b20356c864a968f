/*
 * Checks what the UI hands to the renderer: the order, place, size and content of its draw
 * commands, and that the pointer hit test agrees with what is drawn on top. Each test builds
 * widgets with UiBuild, runs the fixture so that they are laid out, and reads the result through
 * Drawn, which collects the scene's commands afresh at each call. Property changes such as a new
 * text or texture are read back without another run, so they must show in the very next
 * collection.
 */
using System.Numerics;
using Lumecrest.Platform;

namespace Lumecrest.Tests.Platform;

public class UiDrawTests : IDisposable
{
    private readonly UiFixture ui = new();

    public void Dispose() => ui.Dispose();

    /// <summary>
    /// Returns the commands from back to front. DrawOrder yields indexes into the list, so the
    /// commands are copied out in that order and not in the order they were collected.
    /// </summary>
    private List<DrawCommand> Drawn()
    {
        var list = new DrawList();
        DrawCollector.Collect(ui.Host.Scenes, list);
        var items = new List<DrawCommand>();
        foreach (var i in list.DrawOrder) items.Add(list[i]);
        return items;
    }

    /// <summary>
    /// Gives each element its own colour, so that the order of drawing can be read from the colours
    /// alone: Mark(3) is 0.3 in the first channel.
    /// </summary>
    private static Color Mark(int i) => new(i / 10f, 0, 0);

    [Fact]
    public void Later_siblings_draw_above_earlier_ones_and_children_above_their_parents_whatever_the_creation_order()
    {
        var back = UiBuild.Image(ui.Root, "Back", new Vector2(270, 480), new Vector2(540, 960), Mark(1));
        var front = UiBuild.Image(ui.Root, "Front", new Vector2(270, 480), new Vector2(100, 100), Mark(3));
        // Made last, but a child of the first: it draws between the two.
        UiBuild.Image(back.Transform, "Inside", Vector2.Zero, new Vector2(50, 50), Mark(2));
        ui.Run();

        Assert.Equal(new[] { Mark(1), Mark(2), Mark(3) }, Drawn().Select(c => c.Color));
        Assert.All(Drawn(), c => Assert.Equal(DrawSpace.Screen, c.Space));
        // The three images all cover this point, and the hit test must pick the one drawn last.
        Assert.Same(front, ui.Host.Ui.Raycast(new Vector2(270, 480)));
    }

    /// <summary>
    /// The canvases are made with the higher one first, so creation order alone would put 5 above
    /// 9. The fixture's root canvas draws below both, though its image is made last.
    /// </summary>
    [Fact]
    public void A_higher_canvas_draws_above_a_lower_one_made_after_it()
    {
        var top = UiBuild.Canvas(ui.Scene, "Top", sortOrder: 3);
        var bottom = UiBuild.Canvas(ui.Scene, "Bottom", sortOrder: 1);
        UiBuild.Image(top.Transform, "A", new Vector2(100, 100), new Vector2(10, 10), Mark(9));
        UiBuild.Image(bottom.Transform, "B", new Vector2(100, 100), new Vector2(10, 10), Mark(5));
        UiBuild.Image(ui.Root, "C", new Vector2(100, 100), new Vector2(10, 10), Mark(1));
        ui.Run();
        Assert.Equal(new[] { Mark(1), Mark(5), Mark(9) }, Drawn().Select(c => c.Color));
    }

    [Fact]
    public void An_image_draws_its_fill_and_outline_in_its_rectangle_and_a_picture_when_it_has_one()
    {
        var image = UiBuild.Image(ui.Root, "Card", new Vector2(200, 300), new Vector2(120, 80), Mark(4), cornerRadius: 12);
        image.OutlineThickness = 3;
        ui.Run();
        var items = Drawn();
        // The fill must come before the outline, or it would cover the outline's inner part.
        Assert.Equal(new[] { DrawKind.Rect, DrawKind.RectOutline }, items.Select(c => c.Kind));
        Assert.All(items, c => Assert.Equal(new Vector2(200, 300), c.Position));
        Assert.All(items, c => Assert.Equal(new Vector2(120, 80), c.Size));
        Assert.Equal(12f, items[0].A);

        image.Texture = Texture.FromPixels("dot", 1, 1, new byte[] { 255, 255, 255, 255 });
        // With the outline off, the texture leaves a single sprite command that takes the place of
        // the filled rectangle.
        image.OutlineThickness = 0;
        Assert.Equal(DrawKind.Sprite, Drawn().Single().Kind);
    }

    /// <summary>
    /// The picture is 4 by 2 and its rectangle 200 by 200. Fit takes the smaller of the scales 50
    /// and 100, giving 200 by 100; Fill takes the larger, giving 400 by 200 and spilling over the
    /// sides; Stretch scales each axis on its own.
    /// </summary>
    [Theory]
    [InlineData(UiScaleMode.Fit, 200f, 100f)]
    [InlineData(UiScaleMode.Fill, 400f, 200f)]
    [InlineData(UiScaleMode.Stretch, 200f, 200f)]
    public void A_raw_image_keeps_the_pictures_shape_unless_told_to_stretch(UiScaleMode mode, float width, float height)
    {
        var shot = Texture.FromPixels("shot", 4, 2, new byte[4 * 2 * 4]);
        var raw = UiBuild.RawImage(ui.Root, "Shot", new Vector2(270, 480), new Vector2(200, 200), shot);
        raw.ScaleMode = mode;
        ui.Run();
        var sprite = Drawn().Single();
        Assert.Equal(new Vector2(width, height), sprite.Size);
        Assert.Equal(new Vector2(270, 480), sprite.Position);
    }

    /// <summary>
    /// The rectangle is centred at x 200 and is 200 wide, so its left edge, middle and right edge
    /// are 100, 200 and 300. The command's position is the anchor for its alignment, not always the
    /// left end of the text. Its y is the top of the line: 400 less half the font size of 30 gives
    /// 385.
    /// </summary>
    [Theory]
    [InlineData(TextAlign.Left, 100f)]
    [InlineData(TextAlign.Center, 200f)]
    [InlineData(TextAlign.Right, 300f)]
    public void A_text_is_aligned_in_its_rectangle_and_centred_vertically(TextAlign align, float x)
    {
        UiBuild.Text(ui.Root, "Title", "Level 7", new Vector2(200, 400), new Vector2(200, 100), fontSize: 30, align: align);
        ui.Run();
        var text = Drawn().Single();
        Assert.Equal(new Vector2(x, 385), text.Position);
        Assert.Equal(align, text.Align);
        Assert.Equal("Level 7", text.Text);
    }

    [Fact]
    public void A_wrapping_text_breaks_at_its_width_and_stays_centred()
    {
        var label = UiBuild.Text(ui.Root, "Hint", "draw a line to guide the ball", new Vector2(270, 500), new Vector2(200, 200), fontSize: 20, wrap: true);
        ui.Run();
        var text = Drawn().Single();
        var lines = text.Text!.Split('\n');
        Assert.True(lines.Length > 1);
        Assert.All(lines, l => Assert.True(TextMetrics.Measure(l, 20).X <= 200f, l));
        // Each line counts as 20 high, the font size, and the block is centred on y 500: two lines
        // would start at 480, three at 470.
        Assert.Equal(500f - lines.Length * 20f / 2f, text.Position.Y, 3);

        label.Text = "short";
        Assert.Equal("short", Drawn().Single().Text);
    }

    [Fact]
    public void Wrapped_lines_are_broken_again_when_the_font_starts_measuring_differently()
    {
        UiBuild.Text(ui.Root, "Hint", "aa bb cc dd", new Vector2(270, 500), new Vector2(100, 200), fontSize: 20, wrap: true);
        ui.Run();
        // A break takes the place of a space, so turning breaks back into spaces must give the
        // full length again, with no character lost or added.
        Assert.Equal("aa bb cc dd".Length, Drawn().Single().Text!.Replace("\n", " ").Length);
        var before = Drawn().Single().Text!.Split('\n').Length;
        // As a window's font does once it has learnt characters it measured by a guess before.
        ui.Host.TextMeasure = (text, size) => TextMetrics.Estimate(text, size) * new Vector2(2, 1);
        // No run happens after the measure is swapped, so collecting must itself notice that lines
        // broken with the old widths no longer hold.
        var after = Drawn().Single().Text!.Split('\n');
        Assert.True(after.Length > before);
        Assert.All(after, l => Assert.True(TextMetrics.Measure(l, 20).X <= 100f, l));
    }

    [Fact]
    public void A_pressed_button_and_its_label_are_drawn_smaller_about_its_centre()
    {
        var button = UiBuild.Button(ui.Root, "Go", "Go", new Vector2(270, 800), new Vector2(300, 90));
        // This point is 130 units right of the centre, inside the button's half width of 150 but
        // near its edge. The 20 runs let the shrinking settle, since the face size is compared
        // exactly.
        ui.Press(new Vector2(400, 800));
        ui.Run(20);
        var items = Drawn();
        var face = items.Single(c => c.Kind == DrawKind.Rect);
        var label = items.Single(c => c.Kind == DrawKind.Text);
        Assert.Equal(new Vector2(300, 90) * button.PressScale, face.Size);
        Assert.Equal(new Vector2(270, 800), face.Position);
        Assert.Equal(32f * button.PressScale, label.A, 3);
        // The press area stays the full size, so the pointer at the edge still counts as on the button.
        Assert.Equal(UiSelectionState.Pressed, button.State);
    }

    [Fact]
    public void Hidden_and_invisible_elements_draw_nothing_and_take_no_pointer()
    {
        var image = UiBuild.Image(ui.Root, "Badge", new Vector2(100, 100), new Vector2(50, 50), Mark(5));
        image.Visible = false;
        // Visible takes effect without a run, for drawing and the pointer alike; SetActive below
        // is given one first.
        Assert.Empty(Drawn());
        Assert.Null(ui.Host.Ui.Raycast(new Vector2(100, 100)));

        image.Visible = true;
        image.GameObject.SetActive(false);
        ui.Run();
        Assert.Empty(Drawn());
        Assert.Null(ui.Host.Ui.Raycast(new Vector2(100, 100)));
    }

    [Fact]
    public void Widgets_fade_and_change_colour_through_tweens()
    {
        var image = UiBuild.Image(ui.Root, "Flash", new Vector2(100, 100), new Vector2(50, 50), new Color(1, 0, 0, 1));
        var label = UiBuild.Text(ui.Root, "Note", "saved", new Vector2(100, 200), new Vector2(100, 40));
        image.DOColor(new Color(0, 0, 1, 1), 0.25f);
        label.DOFade(0f, 0.25f);
        // 15 steps of 1/60 s make up the 0.25 s of both tweens, so the end colours can be compared
        // exactly.
        ui.Run(15);
        Assert.Equal(new Color(0, 0, 1, 1), image.Color);
        Assert.Equal(0f, label.Color.A);
        // Holds whether a fully faded text is left out of the list or is still there with zero
        // alpha.
        Assert.DoesNotContain(Drawn(), c => c.Kind == DrawKind.Text && c.Color.A > 0);
    }

    [Fact]
    public void Elements_outside_any_canvas_draw_nothing()
    {
        ui.Scene.Create("Loose", o => o.AddComponent<UiImage>());
        ui.Run();
        Assert.Empty(Drawn());
    }
}
