using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Lumecrest.Platform;

/// <summary>
/// The text font of the window backend: the one .ttf/.otf face in the assets' fonts folder, rasterised
/// for the characters the game needs (Raylib's built-in font when there is none). Characters met at
/// draw time that the atlas lacks are gathered and the atlas is rebuilt with them before drawing,
/// at most once a frame; a character the face itself lacks then shows as the face's blank glyph.
/// </summary>
internal sealed unsafe class RaylibFont : IDisposable
{
    /// <summary>Glyph height of the atlas in pixels; the frame is drawn at twice the logical size, so this suits text up to about 32 logical pixels.</summary>
    public const int AtlasSize = 64;
    private const int MaxCachedTexts = 4096;

    private readonly string? path;
    private readonly HashSet<int> codepoints;
    private readonly HashSet<int> pending = new();
    private readonly Dictionary<string, PreparedText> texts = new(StringComparer.Ordinal);
    private readonly HashSet<string> noted = new(StringComparer.Ordinal);
    private Font font;
    private bool ownsFont;

    private sealed class PreparedText
    {
        public required byte[][] Lines;   // UTF-8, each null-terminated
        public required float[] Widths;   // at the atlas size
    }

    // The atlas painted on a worker while the window opens, taken by the next font made for the same face.
    private static Task<Raster?>? ahead;

    // Made before the window: the rasterised face, measured with until Attach hands it to the card.
    private Raster? unattached;

    /// <summary>
    /// The font of <paramref name="assetsFolder"/>'s face. Made before the window is open, it only rasterises the face;
    /// text is measured with it at once, and drawn after <see cref="Attach"/>.
    /// </summary>
    public RaylibFont(string assetsFolder, bool beforeWindow = false)
    {
        path = FindFace(Path.Combine(assetsFolder, "fonts"));
        var early = TakeAhead(assetsFolder, path);
        codepoints = early?.Codepoints ?? Codepoints(assetsFolder);
        if (!beforeWindow)
        {
            Load(early);
            return;
        }
        unattached = early ?? (path != null ? Raster.Make("", path, codepoints) : null);
        if (unattached != null) font = unattached.Measuring;
    }

    /// <summary>True when text can be measured: the face is on the card, or rasterised and waiting for it. Raylib's built-in font needs the window.</summary>
    public bool CanMeasure => ownsFont || unattached != null;

    /// <summary>Hands a font made before the window to the graphics card (the window must be open); a font made with the window has nothing to do.</summary>
    public void Attach()
    {
        if (ownsFont || !Raylib.IsWindowReady()) return;
        var raster = unattached;
        unattached = null;
        Load(raster);
    }

    /// <summary>
    /// Rasterises the face of <paramref name="assetsFolder"/> on a worker, before there is a window: that is most of a
    /// font's cost, and it needs no graphics card. The window's font then only hands the atlas to the card.
    /// </summary>
    public static void LoadAhead(string assetsFolder)
    {
        var task = Task.Run(() =>
        {
            try
            {
                var face = FindFace(Path.Combine(assetsFolder, "fonts"), quiet: true);
                return face == null ? null : Raster.Make(assetsFolder, face, Codepoints(assetsFolder));
            }
            catch (Exception ex)
            {
                // The window's font tries again on the spot, and says what went wrong there.
                Log.Debug("font: rasterising ahead failed: " + ex.Message);
                return null;
            }
        });
        Interlocked.Exchange(ref ahead, task)?.ContinueWith(t => t.Result?.Dispose(), TaskScheduler.Default);
    }

    public bool UsesDefaultFont => !ownsFont;
    public int GlyphCount => font.GlyphCount;
    public int Reloads { get; private set; }

    /// <summary>Remembers characters of <paramref name="text"/> that the atlas lacks.</summary>
    public void Note(string text)
    {
        // Measuring prepares a text too, so "prepared" does not mean "its characters were looked at".
        if (path == null || !noted.Add(text)) return;
        if (noted.Count > MaxCachedTexts) noted.Clear();
        foreach (var rune in text.EnumerateRunes())
            if (FontCodepoints.IsDrawable(rune.Value) && !codepoints.Contains(rune.Value)) pending.Add(rune.Value);
    }

    /// <summary>Rebuilds the atlas when characters were noted since the last call.</summary>
    public void ApplyPending()
    {
        if (pending.Count == 0) return;
        codepoints.UnionWith(pending);
        Log.Debug($"font: adding {pending.Count} character(s), {codepoints.Count} in all");
        pending.Clear();
        Unload();
        Load();
        Reloads++;
    }

    public Vector2 Measure(string text, float size)
    {
        var prepared = Prepare(text);
        var scale = size / AtlasBase;
        var widest = 0f;
        foreach (var w in prepared.Widths) widest = Math.Max(widest, w);
        return new Vector2(widest * scale, prepared.Lines.Length * size);
    }

    /// <summary>Draws <paramref name="text"/> with the top of its box at <paramref name="anchor"/>, lines aligned one by one.</summary>
    public void Draw(string text, Vector2 anchor, float size, Raylib_cs.Color color, TextAlign align)
    {
        var prepared = Prepare(text);
        var scale = size / AtlasBase;
        for (var i = 0; i < prepared.Lines.Length; i++)
        {
            var width = prepared.Widths[i] * scale;
            var x = align switch
            {
                TextAlign.Center => anchor.X - width / 2f,
                TextAlign.Right => anchor.X - width,
                _ => anchor.X,
            };
            fixed (byte* line = prepared.Lines[i])
                Raylib.DrawTextEx(font, (sbyte*)line, new Vector2(x, anchor.Y + i * size), size, 0, color);
        }
    }

    public void Dispose()
    {
        Unload();
        unattached?.Dispose();
        unattached = null;
    }

    private float AtlasBase => font.BaseSize > 0 ? font.BaseSize : AtlasSize;

    private PreparedText Prepare(string text)
    {
        if (texts.TryGetValue(text, out var prepared)) return prepared;
        if (texts.Count >= MaxCachedTexts) texts.Clear();
        var lineTexts = text.Replace("\r", "").Split('\n');
        var lines = new byte[lineTexts.Length][];
        var widths = new float[lineTexts.Length];
        for (var i = 0; i < lineTexts.Length; i++)
        {
            var bytes = new byte[Encoding.UTF8.GetByteCount(lineTexts[i]) + 1];
            Encoding.UTF8.GetBytes(lineTexts[i], bytes);
            lines[i] = bytes;
            fixed (byte* p = bytes) widths[i] = Raylib.MeasureTextEx(font, (sbyte*)p, AtlasBase, 0).X;
        }
        prepared = new PreparedText { Lines = lines, Widths = widths };
        texts[text] = prepared;
        return prepared;
    }

    private void Load(Raster? early = null)
    {
        texts.Clear();
        if (path != null)
        {
            var raster = early ?? Raster.Make("", path, codepoints);
            if (raster != null)
            {
                font = raster.Upload();
                if (Raylib.IsFontValid(font) && font.Texture.Id != 0)
                {
                    ownsFont = true;
                    Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
                    return;
                }
                Raylib.UnloadFont(font);
            }
            Log.Warn($"font: could not load '{path}'; using the built-in font");
        }
        font = Raylib.GetFontDefault();
        ownsFont = false;
    }

    private static HashSet<int> Codepoints(string assetsFolder)
    {
        var set = FontCodepoints.Base();
        FontCodepoints.AddFromXmlFiles(set, assetsFolder);
        return set;
    }

    private static Raster? TakeAhead(string assetsFolder, string? face)
    {
        var pending = Interlocked.Exchange(ref ahead, null);
        var raster = pending?.GetAwaiter().GetResult();
        if (raster == null || (raster.Folder == assetsFolder && raster.Face == face)) return raster;
        raster.Dispose();
        return null;
    }

    /// <summary>
    /// A face rasterised at <see cref="AtlasSize"/> for a set of characters and packed into one atlas picture: all of
    /// loading a font but the texture, so it can be made on any thread. The same steps and padding as Raylib's own
    /// loader, so the glyphs and their metrics do not change with the thread that made them.
    /// </summary>
    private sealed class Raster : IDisposable
    {
        private const int Padding = 4;
        private Font font;
        private Image atlas;

        private Raster(string folder, string face, HashSet<int> codepoints)
        {
            Folder = folder;
            Face = face;
            Codepoints = codepoints;
        }

        public string Folder { get; }
        public string Face { get; }
        public HashSet<int> Codepoints { get; }

        /// <summary>Null when the face cannot be read or holds no glyphs.</summary>
        public static Raster? Make(string folder, string face, HashSet<int> codepoints)
        {
            byte[] file;
            try
            {
                file = File.ReadAllBytes(face);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                return null;
            }
            var list = codepoints.ToArray();
            Array.Sort(list);
            GlyphInfo* glyphs;
            fixed (byte* data = file)
            fixed (int* points = list)
                glyphs = Raylib.LoadFontData(data, file.Length, AtlasSize, points, list.Length, FontType.Default);
            if (glyphs == null) return null;
            Rectangle* recs = null;
            var picture = Raylib.GenImageFontAtlas(glyphs, &recs, list.Length, AtlasSize, Padding, 0);
            // Each glyph keeps its own piece of the atlas, as Raylib's loader leaves it.
            for (var i = 0; i < list.Length; i++)
            {
                Raylib.UnloadImage(glyphs[i].Image);
                glyphs[i].Image = Raylib.ImageFromImage(picture, recs[i]);
            }
            return new Raster(folder, face, codepoints)
            {
                font = new Font { BaseSize = AtlasSize, GlyphCount = list.Length, GlyphPadding = Padding, Recs = recs, Glyphs = glyphs },
                atlas = picture,
            };
        }

        /// <summary>
        /// The font without its texture: enough to measure text with, on any thread. It carries a stand-in texture
        /// number, as Raylib measures nothing with a font it takes for one that cannot be drawn once the window is
        /// up; it is never drawn with.
        /// </summary>
        public Font Measuring => font with { Texture = new Texture2D { Id = uint.MaxValue } };

        /// <summary>The font with its atlas on the graphics card (main thread, window open); the font owns what this held.</summary>
        public Font Upload()
        {
            var made = font;
            made.Texture = Raylib.LoadTextureFromImage(atlas);
            Raylib.UnloadImage(atlas);
            font = default;
            atlas = default;
            return made;
        }

        /// <summary>Lets go of a raster that no font took.</summary>
        public void Dispose()
        {
            if (atlas.Data != null) Raylib.UnloadImage(atlas);
            if (font.Glyphs != null) Raylib.UnloadFontData(font.Glyphs, font.GlyphCount);
            if (font.Recs != null) Raylib.MemFree(font.Recs);
            font = default;
            atlas = default;
        }
    }

    private void Unload()
    {
        if (ownsFont && Raylib.IsWindowReady()) Raylib.UnloadFont(font);
        ownsFont = false;
        font = default;
    }

    /// <summary>The one .ttf or .otf face in <paramref name="folder"/> (the first by name if several); null when there is none.</summary>
    internal static string? FindFace(string folder, bool quiet = false)
    {
        if (!Directory.Exists(folder)) return null;
        var faces = Directory.EnumerateFiles(folder)
            .Where(f => f.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || f.EndsWith(".otf", StringComparison.OrdinalIgnoreCase))
            .OrderBy(f => f, StringComparer.Ordinal)
            .ToList();
        if (faces.Count > 1 && !quiet) Log.Warn($"font: {faces.Count} faces in '{folder}'; using {Path.GetFileName(faces[0])}");
        return faces.Count == 0 ? null : faces[0];
    }
}
