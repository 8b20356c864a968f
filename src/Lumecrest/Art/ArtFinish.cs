using System.Runtime.CompilerServices;
using Lumecrest.Platform;

namespace Lumecrest.Art;

/// <summary>Last touches on a freshly made texture's pixels, before anyone draws it.</summary>
internal static class ArtFinish
{
    /// <summary>Fine paper-like grain: each painted pixel gets lighter or darker by up to <paramref name="amount"/> (0..1).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static Texture Grain(this Texture texture, float amount, int seed)
    {
        var px = texture.Pixels;
        var spread = amount * 510f;
        for (var y = 0; y < texture.Height; y++)
        {
            for (var x = 0; x < texture.Width; x++)
            {
                var i = (y * texture.Width + x) * 4;
                if (px[i + 3] == 0) continue;
                var n = (int)((ArtNoise.Hash(x, y, seed) - 0.5f) * spread);
                px[i] = (byte)Math.Clamp(px[i] + n, 0, 255);
                px[i + 1] = (byte)Math.Clamp(px[i + 1] + n, 0, 255);
                px[i + 2] = (byte)Math.Clamp(px[i + 2] + n, 0, 255);
            }
        }

        // In a window the picture began getting ready for the card when it was made; it must get ready again as it is now.
        texture.MarkChanged();
        return texture;
    }

    /// <summary>Multiplies every pixel's alpha by <paramref name="alpha"/>: a see-through version of opaque art, without the seams of painting it translucent piece by piece.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static Texture Fade(this Texture texture, float alpha)
    {
        var px = texture.Pixels;
        for (var i = 3; i < px.Length; i += 4) px[i] = (byte)MathF.Round(px[i] * alpha);
        texture.MarkChanged();
        return texture;
    }
}
