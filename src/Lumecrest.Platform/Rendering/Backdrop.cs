using System.Numerics;
using Raylib_cs;

namespace Lumecrest.Platform;

/// <summary>
/// The frame's first item, when it is a large still sprite (a level's or a menu's background), kept drawn in an
/// off-screen picture of the window's size and copied from there texel for pixel. A software renderer pays about
/// twice as much for sampling a large smoothed texture over the window as for copying one texel per pixel, and the
/// background is the biggest item of nearly every frame. The copy has the very same pixels: the kept picture was
/// drawn by the same driver, through the same camera, over the same clear, as the frame would draw it; it is opaque,
/// and each pixel takes the one texel under its centre.
/// </summary>
internal sealed class Backdrop : IDisposable
{
    /// <summary>A first item smaller than this share of the picture is drawn as it is.</summary>
    public const float MinShare = 0.5f;

    private RenderTexture2D target;
    private Key kept;
    private Key seen;
    private Vector2 offset;
    private float scale;

    /// <summary>True when this frame's first item is drawn from the kept picture (<see cref="Draw"/>).</summary>
    public bool Ready { get; private set; }

    /// <summary>Everything the kept picture depends on.</summary>
    private readonly record struct Key(DrawCommand Item, int Version, WorldView View, Vector2 Window, Color Clear)
    {
        public bool Valid => Item.Texture != null;

        public bool SameAs(in Key o) => Valid && o.Valid && Item.SameAs(o.Item) && Version == o.Version && View.SameAs(o.View) && Window == o.Window && Clear == o.Clear;
    }

    /// <summary>
    /// Before the frame is drawn: finds out whether its first item can come from the kept picture, and draws the
    /// picture again when the item has stayed the same since the last frame but is not the one kept. An item that
    /// changes every frame (a moving camera) is drawn as it is: drawing it twice a frame would cost more.
    /// </summary>
    public void Prepare(DrawList list, in WorldView view, Vector2 window, Color clear, Camera2D camera, RaylibPainter painter, Vector2 picture)
    {
        var key = KeyOf(list, view, window, clear, picture);
        var stable = key.SameAs(seen);
        seen = key;
        Ready = key.SameAs(kept);
        if (Ready || !stable) return;
        if (target.Id == 0 || target.Texture.Width != (int)window.X || target.Texture.Height != (int)window.Y)
        {
            Release();
            target = Raylib.LoadRenderTexture((int)window.X, (int)window.Y);
            if (target.Id == 0) return;
            Raylib.SetTextureFilter(target.Texture, TextureFilter.Point);
        }
        // The frame's own steps, as a whole frame takes them, with only its first item. The window is stored top row
        // first; drawn upside down, the off-screen picture is stored so too, and the driver meets every triangle at the
        // same rows and columns as in the window, so it rounds alike. Outside the picture's area it is never shown.
        Raylib.BeginTextureMode(target);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, window.X, 0, window.Y, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Raylib.ClearBackground(RaylibRenderer.Opaque(clear));
        RaylibRenderer.Begin(camera);
        painter.Paint(list, view, screenItems: true, clip: null, backdrop: null, count: 1);
        RaylibRenderer.End();
        Raylib.EndTextureMode();
        kept = key;
        offset = camera.Offset;
        scale = camera.Zoom;
        Ready = true;
    }

    /// <summary>The kept picture over the whole window, in the camera's logical units, one texel to a pixel.</summary>
    public void Draw(Raylib_cs.Color tint)
    {
        var w = target.Texture.Width;
        var h = target.Texture.Height;
        Raylib.DrawTexturePro(target.Texture, new Rectangle(0, 0, w, h), new Rectangle(-offset.X / scale, -offset.Y / scale, w / scale, h / scale),
            Vector2.Zero, 0, tint);
    }

    /// <summary>Forgets the kept picture (the next stable frame draws it again) and lets go of it on the card.</summary>
    public void Release()
    {
        if (target.Id != 0 && Raylib.IsWindowReady()) Raylib.UnloadRenderTexture(target);
        target = default;
        kept = default;
        Ready = false;
    }

    public void Dispose() => Release();

    private static Key KeyOf(DrawList list, in WorldView view, Vector2 window, Color clear, Vector2 picture)
    {
        var order = list.DrawOrder;
        if (order.Length == 0 || window.X < 1 || window.Y < 1) return default;
        ref readonly var c = ref list[order[0]];
        if (c.Kind != DrawKind.Sprite || c.Texture == null || c.Clip >= 0 || c.Rotation % 360f != 0) return default;
        var box = DrawDamage.Bounds(list, c, view, null).Intersect(new RectF(0, 0, picture.X, picture.Y));
        if (box.Width * box.Height < picture.X * picture.Y * MinShare) return default;
        return new Key(c, c.Texture.Version, view, window, clear);
    }
}
