/*
 * Checks what the sprite, line, shape and text renderers hand to the draw list, without looking at
 * any painted pixels. Make puts a configured renderer on an object in the host's active scene;
 * Drawn then collects the scene into the shared list and returns its commands in draw order.
 * Points of lines and polygons are not in the returned array but are looked up through that same
 * list, so they must be read before the next call to Drawn.
 */
using System.Numerics;
using Lumecrest.Platform;

namespace Lumecrest.Tests.Platform;

public class RendererComponentTests : IDisposable
{
    private readonly GameHost host = new(new HostSetup());
    private readonly DrawList list = new();
    /// <summary>
    /// Only the size matters here; a width unlike the height lets a test notice the two being
    /// swapped.
    /// </summary>
    private static readonly Texture Picture = Texture.FromPixels("4x2", 4, 2, new byte[4 * 2 * 4]);

    public RendererComponentTests()
    {
        // An empty scene, loaded at once, so that Make has an active scene to add its objects to.
        host.Scenes.Register("S", _ => { });
        host.Scenes.LoadSceneNow("S");
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The transform and the setup come first and the object joins the scene last, so it enters
    /// fully configured. The scale is nullable because a default Vector2 is zero, which would
    /// shrink everything to nothing; null stands for a scale of one. The returned component is
    /// live, so a test can change it and call Drawn again.
    /// </summary>
    private T Make<T>(Action<T> setup, Vector2 position = default, float rotation = 0, Vector2? scale = null) where T : Renderer2D, new()
    {
        var obj = new GameObject(typeof(T).Name);
        obj.Transform.Position = position;
        obj.Transform.Rotation = rotation;
        obj.Transform.LocalScale = scale ?? Vector2.One;
        var r = obj.AddComponent(setup);
        host.Scenes.ActiveScene.Add(obj);
        return r;
    }

    private DrawCommand[] Drawn()
    {
        DrawCollector.Collect(host.Scenes, list);
        var items = new List<DrawCommand>();
        foreach (var i in list.DrawOrder) items.Add(list[i]);
        return items.ToArray();
    }

    /// <summary>
    /// Without a size of its own, the 4 by 2 texture is divided by the pixels per unit and then
    /// scaled: at 4 per unit and scale (3, 1) that gives 4 / 4 × 3 = 3 by 2 / 4 = 0.5. A given size
    /// of 5 ignores the pixels per unit, and a scale of -2 makes it 10 wide and flipped, never
    /// negative.
    /// </summary>
    [Theory]
    // size given?, pixels per unit, scale → drawn size and flips
    [InlineData(false, 2f, 1f, 1f, 2f, 1f, false, false)]
    [InlineData(false, 4f, 3f, 1f, 3f, 0.5f, false, false)]
    [InlineData(true, 100f, 1f, 1f, 5f, 5f, false, false)]
    [InlineData(true, 100f, -2f, 1f, 10f, 5f, true, false)]   // negative scale mirrors
    [InlineData(false, 2f, 1f, -1f, 2f, 1f, false, true)]
    public void A_sprite_takes_its_size_from_the_texture_or_its_own_size_times_the_scale(bool sized, float ppu, float sx, float sy, float w, float h, bool flipX, bool flipY)
    {
        Make<SpriteRenderer>(s =>
        {
            s.Texture = Picture;
            s.PixelsPerUnit = ppu;
            if (sized) s.Size = new Vector2(5, 5);
            s.SortingOrder = 4;
        }, new Vector2(1, 2), 30, new Vector2(sx, sy));

        var sprite = Assert.Single(Drawn());
        Assert.Equal(DrawKind.Sprite, sprite.Kind);
        Assert.Equal(new Vector2(w, h), sprite.Size);
        Assert.Equal((flipX, flipY), (sprite.FlipX, sprite.FlipY));
        Assert.Equal(new Vector2(1, 2), sprite.Position);
        Assert.Equal(30f, sprite.Rotation);
        Assert.Equal(4, sprite.Order);
    }

    [Fact]
    public void A_sprite_without_texture_or_fully_transparent_draws_nothing_and_a_material_tints_it()
    {
        var sprite = Make<SpriteRenderer>(s => { });
        Assert.Empty(Drawn());
        sprite.Texture = Picture;
        sprite.Alpha = 0;
        Assert.Empty(Drawn());
        // Brings the alpha back to 1 after the zero above; white times the material's colour is
        // then the material's colour itself.
        sprite.Color = new Color(1, 1, 1, 1);
        sprite.Material = new Material(new Color(0.5f, 1, 1, 0.5f));
        Assert.Equal(new Color(0.5f, 1, 1, 0.5f), Assert.Single(Drawn()).Color);
    }

    [Fact]
    public void A_line_in_local_space_follows_its_object_and_a_world_line_does_not()
    {
        // The end point (1, 0) is scaled to (2, 0), turned by 90 degrees to (0, 2) and moved to
        // (10, 2). Any other order of these steps would land elsewhere.
        var local = Make<LineRenderer>(l => { l.UseWorldSpace = false; l.SetPositions(new[] { Vector2.Zero, new Vector2(1, 0) }); }, new Vector2(10, 0), 90, new Vector2(2, 2));
        var world = Make<LineRenderer>(l => l.SetPositions(new[] { Vector2.Zero, new Vector2(1, 0) }), new Vector2(10, 0), 90);

        // Both lines have the same sorting order, so the indexes below count on the one added
        // first being drawn first.
        var drawn = Drawn();
        Assert.Equal(2, drawn.Length);
        var localPoints = list.GetPoints(drawn[0]).ToArray();
        Assert.Equal(10f, localPoints[1].X, 4);
        Assert.Equal(2f, localPoints[1].Y, 4);
        Assert.Equal(new[] { Vector2.Zero, new Vector2(1, 0) }, list.GetPoints(drawn[1]).ToArray());
    }

    [Fact]
    public void Line_positions_behave_like_a_resizable_list()
    {
        var line = Make<LineRenderer>(l => { });
        Assert.Empty(Drawn());
        line.PositionCount = 2;
        line.SetPosition(0, new Vector2(1, 1));
        line.SetPosition(1, new Vector2(2, 2));
        Assert.Equal(new Vector2(2, 2), line.GetPosition(1));
        // Shrinking the count drops positions from the end and keeps the earlier ones.
        line.PositionCount = 1;
        Assert.Equal(new[] { new Vector2(1, 1) }, line.Positions);
        Assert.Throws<ArgumentOutOfRangeException>(() => line.PositionCount = -1);
        line.Material = new Material();
        line.Material.SetColor("_Color", Color.Red);
        Assert.Equal(Color.Red, Assert.Single(Drawn()).Color);
    }

    [Fact]
    public void Shapes_draw_their_kind_with_the_objects_scale_and_an_outline_on_top()
    {
        Make<ShapeRenderer>(s => { s.Size = new Vector2(2, 1); s.OutlineWidth = 0.1f; s.SortingOrder = 1; }, scale: new Vector2(2, 3));
        Make<ShapeRenderer>(s => { s.Shape = ShapeKind.Circle; s.Radius = 0.5f; s.SortingOrder = 2; }, scale: new Vector2(2, 1));
        Make<ShapeRenderer>(s => { s.Shape = ShapeKind.Polygon; s.Points = new() { new(0, 0), new(1, 0), new(0, 1) }; s.SortingOrder = 3; }, new Vector2(5, 5));
        // Two points enclose no area, so this polygon must add no command to the four expected
        // below.
        Make<ShapeRenderer>(s => { s.Shape = ShapeKind.Polygon; s.Points = new() { new(0, 0), new(1, 0) }; s.SortingOrder = 4; });

        var drawn = Drawn();
        // The sorting orders 1 to 3 fix this sequence, and the outline comes straight after the
        // rectangle it belongs to.
        Assert.Equal(new[] { DrawKind.Rect, DrawKind.RectOutline, DrawKind.Circle, DrawKind.Polygon }, drawn.Select(d => d.Kind));
        // Size times scale, axis by axis: 2 × 2 = 4 and 1 × 3 = 3.
        Assert.Equal(new Vector2(4, 3), drawn[0].Size);
        Assert.Equal(1f, drawn[2].A);
        Assert.Equal(new[] { new Vector2(5, 5), new Vector2(6, 5), new Vector2(5, 6) }, list.GetPoints(drawn[3]).ToArray());
    }

    [Fact]
    public void Screen_text_uses_the_objects_position_as_pixels_and_empty_text_draws_nothing()
    {
        var text = Make<TextRenderer>(t => { t.Text = "分数 12"; t.Size = 24; t.Space = DrawSpace.Screen; t.Align = TextAlign.Right; }, new Vector2(500, 40));
        var item = Assert.Single(Drawn());
        Assert.Equal((DrawKind.Text, DrawSpace.Screen, new Vector2(500, 40), 24f, TextAlign.Right), (item.Kind, item.Space, item.Position, item.A, item.Align));
        // Changes the text on the live component: the next collection must no longer hold the
        // earlier command.
        text.Text = "";
        Assert.Empty(Drawn());
    }
}
