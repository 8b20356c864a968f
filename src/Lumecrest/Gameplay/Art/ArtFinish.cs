using Lumecrest.Platform;

namespace Lumecrest.Gameplay;

/// <summary>Last touches on a freshly made texture's pixels, before anyone draws it.</summary>
internal static class ArtFinish
{
    /// <summary>Fine paper-like grain: each painted pixel gets lighter or darker by up to <paramref name="amount"/> (0..1).</summary>
    public static Texture Grain(this Texture texture, float amount, int seed)
    {
        var px = texture.Pixels;
        for (var y = 0; y < texture.Height; y++)
            for (var x = 0; x < texture.Width; x++)
            {
                var i = (y * texture.Width + x) * 4;
                if (px[i + 3] == 0) continue;
                var n = (ArtNoise.Hash(x, y, seed) - 0.5f) * 2f * amount * 255f;
                for (var c = 0; c < 3; c++) px[i + c] = (byte)Math.Clamp((int)MathF.Round(px[i + c] + n), 0, 255);
            }
        return texture;
    }

    /// <summary>Multiplies every pixel's alpha by <paramref name="alpha"/>: a see-through version of opaque art, without the seams of painting it translucent piece by piece.</summary>
    public static Texture Fade(this Texture texture, float alpha)
    {
        var px = texture.Pixels;
        for (var i = 3; i < px.Length; i += 4) px[i] = (byte)MathF.Round(px[i] * alpha);
        return texture;
    }
}
