using System.Numerics;
using RColor = Raylib_cs.Color;

namespace Lumecrest.Platform;

/// <summary>
/// A translucent black cover over the whole picture as its last item: the scenes' fade. Blending it over every pixel
/// costs a software renderer a whole window's worth of work each frame of a fade; drawing every item darker by the
/// light the cover leaves gives the same picture (blending is linear in the colours), within a level a channel.
/// </summary>
internal static class FadeCover
{
    /// <summary>The light the cover leaves (below 1) and its place in the draw order, or false when there is none.</summary>
    public static bool TryFind(DrawList list, Vector2 picture, out float shade, out int position)
    {
        shade = 1f;
        position = -1;
        var order = list.DrawOrder;
        if (order.Length == 0) return false;
        ref readonly var c = ref list[order[^1]];
        if (c.Kind != DrawKind.Rect || c.Space != DrawSpace.Screen || c.Clip >= 0 || c.Rotation != 0 || c.A > 0) return false;
        var cover = c.Color.ToRaylib();
        // An opaque cover hides everything: drawing it is cheaper than anything under it.
        if (cover.R != 0 || cover.G != 0 || cover.B != 0 || cover.A is 0 or 255) return false;
        var half = c.Size / 2f;
        if (c.Position.X - half.X > 0 || c.Position.Y - half.Y > 0 || c.Position.X + half.X < picture.X || c.Position.Y + half.Y < picture.Y) return false;
        shade = 1f - cover.A / 255f;
        position = order.Length - 1;
        return true;
    }

    /// <summary>The colour as it shows under a cover that leaves <paramref name="shade"/> of the light; alpha kept.</summary>
    public static RColor Darken(RColor color, float shade) =>
        new((byte)(color.R * shade + 0.5f), (byte)(color.G * shade + 0.5f), (byte)(color.B * shade + 0.5f), color.A);
}
