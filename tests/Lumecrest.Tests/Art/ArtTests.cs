/*
 * Checks the pictures that GameArt paints: their sizes, their pixels, the object identity of
 * shared textures, and the points and colours other code relies on. The catalog theories receive a
 * piece's name, which Piece turns back into the catalog entry. Shared() must hand out one texture
 * per piece while Paint() makes a new one, so tests compare references for the first and pixel
 * bytes for the second. Pixel loops read four bytes per pixel with alpha last. No test needs
 * another to have run before it.
 */
using System.Numerics;
using Lumecrest.Art;
using Lumecrest.Platform;

namespace Lumecrest.Tests.Art;

public class ArtTests
{
    public static TheoryData<string> Pieces()
    {
        var names = new TheoryData<string>();
        foreach (var piece in GameArt.Catalog) names.Add(piece.Name);
        return names;
    }

    /// <summary>
    /// Single throws on a missing name and also on a duplicate, so two catalog entries with one
    /// name fail the theories that look it up.
    /// </summary>
    private static ArtPiece Piece(string name) => GameArt.Catalog.Single(p => p.Name == name);

    [Theory]
    [MemberData(nameof(Pieces))]
    public void Every_picture_has_its_documented_size_and_real_content(string name)
    {
        var piece = Piece(name);
        var texture = piece.Shared();

        Assert.Equal((piece.Width, piece.Height), (texture.Width, texture.Height));
        Assert.Same(texture, piece.Shared());
        var px = texture.Pixels;
        var visible = 0;
        var colours = new HashSet<int>();
        for (var i = 0; i < px.Length; i += 4)
        {
            // Fully transparent pixels are skipped, so colour bytes left under zero alpha count
            // neither as content nor as variety.
            if (px[i + 3] == 0) continue;
            visible++;
            // Alpha is part of the key, so one colour at two opacities counts twice. A high first
            // byte makes the int negative, which does not matter to a set.
            colours.Add(px[i] << 24 | px[i + 1] << 16 | px[i + 2] << 8 | px[i + 3]);
        }
        // Length / 4 is the pixel count and / 50 takes two percent of it: a 100 x 100 picture
        // gives 40000 / 4 / 50 = 200 and needs at least 201 visible pixels.
        Assert.True(visible > px.Length / 4 / 50, $"{name} is almost empty: {visible} visible pixels");
        Assert.True(colours.Count > 8, $"{name} is flat: {colours.Count} colours");
    }

    [Theory]
    [MemberData(nameof(Pieces))]
    public void Painting_a_picture_twice_gives_the_same_pixels(string name)
    {
        var piece = Piece(name);
        var first = piece.Paint();
        var second = piece.Paint();

        // Without this, a Paint that returned one cached texture would pass the pixel comparison
        // trivially.
        Assert.NotSame(first, second);
        Assert.Equal(first.Pixels, second.Pixels);
        Assert.Equal(piece.Shared().Pixels, first.Pixels);
    }

    [Fact]
    public void Preparing_everything_at_once_gives_the_pictures_painted_one_by_one()
    {
        GameArt.PrepareAll();

        foreach (var piece in GameArt.Catalog)
            Assert.True(piece.Shared().Pixels.AsSpan().SequenceEqual(piece.Paint().Pixels), $"{piece.Name} came out differently side by side");
    }

    [Fact]
    public void A_picture_asked_for_from_many_threads_at_once_is_made_once()
    {
        // No other test in this class asks for this size, so none of them can have filled the
        // cache before the threads compete for it. Each iteration writes only its own slot, so the
        // array needs no lock.
        var made = new Texture[16];
        Parallel.For(0, made.Length, i => made[i] = GameArt.Block(1.37f, 0.61f));

        Assert.All(made, t => Assert.Same(made[0], t));
    }

    [Fact]
    public void Each_monster_kind_has_its_own_look_and_each_mood_its_own_face()
    {
        var seen = new List<(string Name, byte[] Pixels)>();
        // Monster kinds count from 1 up to and including MonsterKinds, unlike cannon skins and
        // shell styles, where the count itself is already out of range.
        for (var kind = 1; kind <= GameArt.MonsterKinds; kind++)
        {
            foreach (var mood in Enum.GetValues<MonsterMood>())
                seen.Add(($"{kind} {mood}", GameArt.Monster(kind, mood).Pixels));
        }

        for (var a = 0; a < seen.Count; a++)
        {
            // Starting at a + 1 compares each pair once and never a picture with itself; six
            // pictures would take 15 comparisons.
            for (var b = a + 1; b < seen.Count; b++)
                Assert.False(seen[a].Pixels.AsSpan().SequenceEqual(seen[b].Pixels), $"monster {seen[a].Name} looks like {seen[b].Name}");
        }
    }

    /// <summary>
    /// The calls sit in lambdas so that they throw inside the test, not while the data is being
    /// built. NaN needs its own row because every ordered comparison with it is false, so a check
    /// such as "width &lt;= 0" lets it through.
    /// </summary>
    public static TheoryData<string, Action> OutOfRange() => new()
    {
        { "cannon skin -1", () => GameArt.Cannon(-1) },
        { "cannon skin past the last", () => GameArt.Cannon(GameArt.CannonSkins) },
        { "shell style past the last", () => GameArt.Shell(GameArt.ShellStyles) },
        { "monster kind 0", () => GameArt.Monster(0, MonsterMood.Normal) },
        { "monster kind past the last", () => GameArt.Monster(GameArt.MonsterKinds + 1, MonsterMood.Normal) },
        { "unknown mood", () => GameArt.Monster(1, (MonsterMood)42) },
        { "block of no width", () => GameArt.Block(0, 1) },
        { "block of negative height", () => GameArt.Block(1, -2) },
        { "block of NaN width", () => GameArt.Block(float.NaN, 1) },
        { "block of endless height", () => GameArt.Block(1, float.PositiveInfinity) },
    };

    [Theory]
    [MemberData(nameof(OutOfRange))]
    public void Requests_for_pictures_that_do_not_exist_are_refused(string what, Action request)
    {
        var error = Assert.Throws<ArgumentOutOfRangeException>(request);
        Assert.False(string.IsNullOrEmpty(error.ParamName), what);
    }

    /// <summary>
    /// The rows fit about 106.6 pixels per world unit, rounded to nearest. The tiny block would
    /// come to 1 x 2 pixels and is raised to 8 on each side. A long side stops at 1024 and the
    /// other follows: 1024 / 20 = 51.2 gives 51, 1024 / 40 = 25.6 gives 26.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 107, 107)]
    [InlineData(2f, 0.5f, 213, 53)]
    [InlineData(0.01f, 0.02f, 8, 8)]
    [InlineData(20f, 1f, 1024, 51)] // too long for full density: shrinks, keeping its proportions
    [InlineData(1f, 40f, 26, 1024)]
    public void A_block_texture_follows_its_world_size(float width, float height, int pixelsWide, int pixelsHigh)
    {
        Assert.Equal((pixelsWide, pixelsHigh), GameArt.BlockPixels(width, height));
        var block = GameArt.Block(width, height);
        Assert.Equal((pixelsWide, pixelsHigh), (block.Width, block.Height));
        Assert.Same(block, GameArt.Block(width, height));
    }

    /// <summary>
    /// Six kinds: 13 is two rounds plus 1. For -1 the C# remainder is -1, not 5, so a bare % would
    /// fail that row.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(6, 0)]
    [InlineData(-1, 5)]
    [InlineData(13, 1)]
    public void Confetti_numbers_wrap_round_the_kinds(int index, int kind)
        => Assert.Same(GameArt.Confetti(kind), GameArt.Confetti(index));

    public static TheoryData<string, Func<Texture>, Vector2> MarkedPoints() => new()
    {
        { "pen tip", () => GameArt.Pen, GameArt.PenTip },
        { "hint fingertip", () => GameArt.HintPen, GameArt.HintPenTip },
        { "cannon muzzle", () => GameArt.Cannon(0), GameArt.CannonMuzzle },
        { "cannon pivot", () => GameArt.Cannon(1), GameArt.CannonPivot },
        { "cannon base seat", () => GameArt.CannonBase, GameArt.CannonBaseSeat },
    };

    [Theory]
    [MemberData(nameof(MarkedPoints))]
    public void Documented_points_land_on_the_painted_part(string what, Func<Texture> texture, Vector2 point)
    {
        var t = texture();
        Assert.InRange(point.X, 0f, 1f);
        Assert.InRange(point.Y, 0f, 1f);
        // Points are fractions of the picture, so 1.0 lands one past the last pixel: with width
        // 100 it gives 100, which Min brings back to 99.
        var x = Math.Min(t.Width - 1, (int)(point.X * t.Width));
        var y = Math.Min(t.Height - 1, (int)(point.Y * t.Height));
        Assert.True(t.GetPixel(x, y).A > 0.5f, $"the {what} at ({x}, {y}) is not painted");
    }

    [Fact]
    public void The_pen_tip_is_the_bottom_left_end_of_the_pencil()
    {
        var pen = GameArt.Pen;
        var tipX = (int)(GameArt.PenTip.X * pen.Width);
        var tipY = (int)(GameArt.PenTip.Y * pen.Height);
        // Nothing is painted further down-left than a few pixels of outline past the point.
        for (var y = 0; y < pen.Height; y++)
        {
            // With y growing downwards, the sum falls with each step left or down. Five left and
            // five down of the tip gives -10 and passes; one step further gives -11 and fails.
            for (var x = 0; x < pen.Width; x++)
                if (pen.GetPixel(x, y).A > 0.5f) Assert.True(x - tipX - (y - tipY) >= -10, $"pixel ({x}, {y}) lies beyond the tip");
        }
    }

    [Fact]
    public void The_hint_pen_is_see_through()
    {
        var alphas = GameArt.HintPen.Pixels.Where((_, i) => i % 4 == 3).ToArray();
        // The limit is on the most opaque pixel, about 59 to 90 percent, so no part is solid and
        // yet the picture does not fade away.
        Assert.InRange(alphas.Max(), (byte)150, (byte)230);
    }

    [Fact]
    public void The_magnifier_frame_is_clear_inside_its_window_and_solid_on_its_ring()
    {
        var frame = GameArt.Magnifier;
        var centre = frame.Width / 2;
        // MagnifierWindow is the window's diameter as a fraction of the frame's width, so half of
        // it in pixels is the radius measured from the centre.
        var window = GameArt.MagnifierWindow * frame.Width / 2;
        Assert.Equal(0f, frame.GetPixel(centre, centre).A);
        Assert.Equal(0f, frame.GetPixel(centre + (int)(window * 0.6f), centre).A);
        // Compared to two decimals: an alpha of 254 / 255 still passes as solid.
        Assert.Equal(1f, frame.GetPixel(centre + (int)window + 8, centre).A, 2);
        Assert.Equal(0f, frame.GetPixel(0, 0).A);
    }

    [Fact]
    public void The_background_covers_the_whole_screen()
    {
        var background = GameArt.Background;
        Assert.Equal((540, 960), (background.Width, background.Height));
        Assert.DoesNotContain(background.Pixels.Where((_, i) => i % 4 == 3), a => a != 255);
    }

    [Fact]
    public void Health_colour_runs_from_low_to_full()
    {
        Assert.Equal(Palette.HealthFull, Palette.Health(1f));
        Assert.Equal(Palette.HealthLow, Palette.Health(0f));
        Assert.NotEqual(Palette.HealthFull, Palette.Health(0.5f));
    }

    [Fact]
    public void The_contact_sheet_shows_every_picture()
    {
        // The fresh Guid keeps test runs at the same time from writing to one file.
        var path = Path.Combine(Path.GetTempPath(), $"lumecrest-art-{Guid.NewGuid():N}.png");
        try
        {
            Assert.True(GameArt.WriteContactSheet(path));
            Assert.True(Texture.TryLoadFile(path, out var sheet));
            Assert.Equal(1120, sheet.Width);
            // Pictures laid out without overlap need at least their summed area. The long casts
            // keep the products from overflowing int.
            var area = GameArt.Catalog.Sum(p => (long)p.Width * p.Height);
            Assert.True((long)sheet.Width * sheet.Height >= area, "the sheet is smaller than the pictures on it");
        }
        finally
        {
            // Delete does nothing when the file was never written, so a failed assertion above
            // still surfaces as itself.
            File.Delete(path);
        }
    }
}
