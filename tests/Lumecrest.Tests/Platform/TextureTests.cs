/*
 * Covers a texture's path from raw pixels to a PNG file and back, and what happens when a step
 * fails. Pixels are four bytes each, and FromPixels checks and copies them. SavePng and
 * TryLoadFile report failure by returning false, while Load always hands back a texture, which
 * callers tell apart by IsLoaded. Files go into scratch folders, and a captured log shows the
 * warnings.
 */
using Lumecrest.Platform;

namespace Lumecrest.Tests.Platform;

public class TextureTests
{
    [Fact]
    public void A_picture_written_as_png_reads_back_the_same()
    {
        using var folder = new ScratchFolder();
        var pixels = new byte[5 * 3 * 4];
        // The cast wraps past 255 (index 59 gives 413, stored as 157), yet all 60 values differ. A
        // swapped channel, row or column would show, and the varied alpha would reveal colours
        // altered by transparency.
        for (var i = 0; i < pixels.Length; i++) pixels[i] = (byte)(i * 7);
        var texture = Texture.FromPixels("pattern", 5, 3, pixels);

        // The test creates neither sub nor dir, so saving has to make the missing folders.
        var path = folder["sub/dir/pattern.png"];
        Assert.True(texture.SavePng(path));
        Assert.True(File.Exists(path));
        Assert.False(File.Exists(path + ".tmp.png"));

        Assert.True(Texture.TryLoadFile(path, out var back));
        Assert.Equal((5, 3), (back.Width, back.Height));
        Assert.Equal(pixels, back.Pixels);
        Assert.Equal(PngInfo.Size(File.ReadAllBytes(path)), (5, 3));
    }

    [Fact]
    public void Writing_replaces_an_older_picture()
    {
        using var folder = new ScratchFolder();
        var path = folder["3.png"];
        Texture.FromPixels("a", 1, 1, new byte[] { 1, 2, 3, 255 }).SavePng(path);
        // The second picture has another width, so reading a width of 2 proves which one is on
        // disk.
        Texture.FromPixels("b", 2, 1, new byte[] { 9, 9, 9, 255, 9, 9, 9, 255 }).SavePng(path);
        Assert.True(Texture.TryLoadFile(path, out var back));
        Assert.Equal(2, back.Width);
    }

    [Fact]
    public void Pictures_that_cannot_be_read_give_a_visible_stand_in_and_a_warning()
    {
        using var folder = new ScratchFolder();
        using var log = new CapturedLog();
        File.WriteAllText(folder["broken.png"], "not a picture");
        // The out texture is usable even when the call returns false, so callers need no null
        // check.
        Assert.False(Texture.TryLoadFile(folder["broken.png"], out var broken));
        Assert.False(broken.IsLoaded);
        Assert.False(Texture.TryLoadFile(folder["missing.png"], out _));

        var missing = Texture.Load("Resources/Screenshots/does-not-exist.png");
        Assert.False(missing.IsLoaded);
        Assert.True(missing.Width > 0);
        Assert.Contains(log.Warnings, w => w.Contains("does-not-exist.png"));
    }

    [Fact]
    public void Load_prefers_the_data_folder_to_the_assets()
    {
        using var data = new ScratchFolder();
        using var assets = new ScratchFolder();
        Directory.CreateDirectory(data["pics"]);
        Directory.CreateDirectory(assets["pics"]);
        // Each file has its own width, so the width read back tells which folder it came from: 2
        // for data, 1 for the assets copy it hides, 3 for the picture found only in assets.
        Texture.FromPixels("d", 2, 2, new byte[16]).SavePng(data["pics/p.png"]);
        Texture.FromPixels("a", 1, 1, new byte[4]).SavePng(assets["pics/p.png"]);
        Texture.FromPixels("a", 3, 1, new byte[12]).SavePng(assets["pics/only.png"]);
        using var host = new GameHost(new HostSetup { Files = new GameFiles(data.Path, assets.Path) });
        Assert.Equal(2, Texture.Load("pics/p.png").Width);
        Assert.Equal(3, Texture.Load("pics/only.png").Width);
    }

    [Theory]
    [InlineData("../outside.png")]
    [InlineData("/etc/hostname")]
    public void Names_that_leave_the_folders_are_refused(string name)
    {
        using var log = new CapturedLog();
        Assert.False(Texture.Load(name).IsLoaded);
        // The word in the warning separates a refused name from a file that is merely missing,
        // which would also come back not loaded.
        Assert.Contains(log.Warnings, w => w.Contains("refused"));
    }

    /// <summary>
    /// The byte count must be exactly w × h × 4, so 15 and 17 both miss the 16 needed for 2 × 2. In
    /// the first case 0 bytes do match 0 × 1, and it is the zero width that must be rejected.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 0)]
    [InlineData(2, 2, 15)]
    [InlineData(2, 2, 17)]
    public void Pixels_must_match_the_size(int w, int h, int bytes)
        => Assert.ThrowsAny<ArgumentException>(() => Texture.FromPixels("bad", w, h, new byte[bytes]));

    [Fact]
    public void The_texture_keeps_its_own_copy_of_the_pixels()
    {
        var pixels = new byte[] { 10, 20, 30, 255 };
        var texture = Texture.FromPixels("copy", 1, 1, pixels);
        pixels[0] = 99;
        Assert.Equal(new Color(10 / 255f, 20 / 255f, 30 / 255f, 1), texture.GetPixel(0, 0));
        var version = texture.Version;
        // Version goes up by exactly one per call, so a holder of the old number can tell that the
        // pixels changed.
        texture.MarkChanged();
        Assert.Equal(version + 1, texture.Version);
    }

    [Fact]
    public void Only_png_files_are_written()
    {
        using var folder = new ScratchFolder();
        using var log = new CapturedLog();
        Assert.False(Texture.FromPixels("x", 1, 1, new byte[4]).SavePng(folder["x.bmp"]));
        Assert.False(File.Exists(folder["x.bmp"]));
    }
}
