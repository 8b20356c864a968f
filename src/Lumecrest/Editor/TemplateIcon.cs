using Lumecrest.Platform;

namespace Lumecrest.Editor;

/// <summary>
/// A palette picture for a template: the largest picture its copy draws, and for a cannon that picture
/// turned the way its orientation code turns the cannon (0 as drawn, 1 mirrored left to right,
/// 2 turned half round, 3 mirrored top to bottom).
/// </summary>
public static class TemplateIcon
{
    public static Texture Of(Template template, int orientation = 0) =>
        TextureFactory.Cached($"editor icon {template.Name} {orientation}", () => Turned(Largest(template), orientation));

    private static Texture Largest(Template template)
    {
        Texture? best = null;
        var bestArea = -1f;
        foreach (var sprite in template.Build().GetComponentsInChildren<SpriteRenderer>())
        {
            var area = sprite.WorldSize.X * sprite.WorldSize.Y;
            if (sprite.Texture == null || area <= bestArea) continue;
            best = sprite.Texture;
            bestArea = area;
        }
        return best ?? TextureFactory.White;
    }

    /// <summary>The picture mirrored or turned for an orientation code; codes outside 0 to 3 leave it as it is.</summary>
    public static Texture Turned(Texture source, int orientation)
    {
        var (mirrorX, mirrorY) = orientation switch
        {
            1 => (true, false),
            2 => (true, true),
            3 => (false, true),
            _ => (false, false),
        };
        if (!mirrorX && !mirrorY) return source;
        int w = source.Width, h = source.Height;
        var pixels = new byte[source.Pixels.Length];
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                var from = (y * w + x) * 4;
                var to = ((mirrorY ? h - 1 - y : y) * w + (mirrorX ? w - 1 - x : x)) * 4;
                Array.Copy(source.Pixels, from, pixels, to, 4);
            }
        }
        return Texture.FromPixels($"{source.Name} turned {orientation}", w, h, pixels);
    }
}
