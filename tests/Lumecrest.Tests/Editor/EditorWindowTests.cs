/*
 * Runs the game through WindowRig.RunGame with command-line arguments and judges it by its exit
 * status, its output and the files it leaves. The mouse test turns world points and palette
 * entries into window coordinates with At and Palette, writes them to an input script, then reads
 * the saved level back and hands it to a second, headless run. The preview test needs no script,
 * only a list of levels. Both work on a project folder made by Project, and both need a display
 * before anything else, since RequireDisplay comes first.
 */
using System.Globalization;
using System.Numerics;
using Lumecrest.Editor;
using Lumecrest.Level;
using Lumecrest.Platform;
using Lumecrest.Tests.Platform;
using Xunit.Abstractions;

namespace Lumecrest.Tests.Editor;

/// <summary>
/// The level editor in a real window, driven as a designer would drive it: a small level built with
/// the mouse, its hint drawn, checked and saved as the next level, which the autoplay then wins; and
/// the previews drawn in one run. Each step leaves a picture.
/// </summary>
public sealed class EditorWindowTests(ITestOutputHelper output) : IDisposable
{
    private readonly WindowRig rig = new();

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// Maps a world point to window pixels for the input script. The window is taken as 540 by 960,
    /// so the camera centre lands on "270.0 480.0"; y is subtracted because pixels count downwards
    /// while world y grows upwards. The invariant culture keeps the decimal point a point whatever
    /// the machine's language.
    /// </summary>
    private static string At(Vector2 world)
    {
        var ppu = 960f / (2f * LevelEditorScene.OrthographicSize);
        var x = 270f + (world.X - LevelEditorScene.CameraCenter.X) * ppu;
        var y = 480f - (world.Y - LevelEditorScene.CameraCenter.Y) * ppu;
        return string.Create(CultureInfo.InvariantCulture, $"{x:0.0} {y:0.0}");
    }

    /// <summary>
    /// Finds the entry's place in the catalogue and turns it into a row of the palette: index 0
    /// sits at Top, index 2 at Top plus two steps. The catalogue is read while a host is running,
    /// and the host is gone again before the game starts. The predicate has to match an entry, as
    /// FindIndex answers -1 otherwise.
    /// </summary>
    private static string Palette(Func<PaletteEntry, bool> which)
    {
        using var host = GameRun.Start(new HostSetup());
        var index = PieceCatalog.All().FindIndex(e => which(e));
        return string.Create(CultureInfo.InvariantCulture, $"{EditorPalette.X:0} {EditorPalette.Top + index * EditorPalette.Step:0}");
    }

    /// <summary>
    /// Gives the project its own copy of the default level file, so the saves never reach the
    /// source assets. File.Copy refuses to replace a file, so this can be called once per rig.
    /// </summary>
    private string Project()
    {
        var project = rig["project"];
        var file = Path.Combine(project, LevelManager.EditorJsonPath);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.Copy(Path.Combine(AssetsFolder.Default, LevelFile.RelativeName), file);
        return project;
    }

    [SkippableFact]
    public void A_designer_builds_a_level_with_the_mouse_saves_it_and_the_autoplay_wins_it()
    {
        var display = rig.RequireDisplay();
        var project = Project();
        var shots = rig["shots"];
        Directory.CreateDirectory(shots);
        var cannon = Palette(e => e.Kind == PieceKind.Pound && e.Variant == 1);
        var monster = Palette(e => e.Kind == PieceKind.Monster && e.Variant == 1);
        var block = Palette(e => e.Kind == PieceKind.Obstacle && e.Template.Name == "Block");
        // Twenty-one points with both ends included, as i / 20 runs from 0 to 1; i = 10 gives
        // (-0.5, 2).
        var hint = Enumerable.Range(0, 21).Select(i => "move " + At(Vector2.Lerp(new Vector2(-2.75f, 2.5f), new Vector2(1.75f, 1.5f), i / 20f)));
        // Order matters here: a palette click picks the piece that the next click places, and the
        // drag lies between two presses of H. The pictures are taken after the waits, so they show
        // the finished step.
        string[] steps =
        [
            "scene LevelEditor", $"shot {shots}/editor-1-open.png",
            "key G",
            $"click {cannon}", $"click {At(new Vector2(-3.5f, 4.5f))}",
            $"click {monster}", $"click {At(new Vector2(3f, 0.5f))}",
            $"click {block}", $"click {At(new Vector2(3f, -0.5f))}",
            $"click {block}", $"click {At(new Vector2(-2.25f, 1.5f))}",
            $"click {block}", $"click {At(new Vector2(1f, 0.75f))}",
            $"shot {shots}/editor-2-placed.png",
            "key H", $"press {At(new Vector2(-2.75f, 2.5f))}", .. hint, $"release {At(new Vector2(1.75f, 1.5f))}", "key H",
            "key F6", "wait 9", $"shot {shots}/editor-3-checked.png",
            "click 294 25", "wait 1", $"shot {shots}/editor-4-saved.png",
            "quit",
        ];
        var script = rig["editor.txt"];
        File.WriteAllLines(script, steps);

        var (status, stdout, stderr) = rig.RunGame(display, "--editor", "--project-dir", project, "--data-dir", rig["data"], "--input-script", script);
        output.WriteLine(stdout);
        output.WriteLine(stderr);
        Assert.True(status == 0, $"the editor run failed (exit {status}): {stderr}");

        var file = File.ReadAllText(Path.Combine(project, LevelManager.EditorJsonPath));
        var pieces = LevelFile.Split(file);
        var saved = LevelFile.TryParse(pieces, pieces.Length - 1)!;
        // The new record is the last in the file and its number equals the count of records, so it
        // was saved as the next level.
        Assert.Equal(pieces.Length, saved.levelNumber);
        Assert.Equal((1, 1, 3), (saved.listPoundData.Count, saved.listMonsterData.Count, saved.listObstacleData.Count));
        // The straight drag of twenty-one moves is expected to be stored as just two path points.
        Assert.Equal(2, saved.hintData.ChildNodes.Count);
        AssertPreview(Path.Combine(project, LevelManager.EditorScreenshotFolder, saved.levelNumber + ".png"));
        foreach (var shot in Directory.GetFiles(shots)) AssertPicture(shot);

        // The saved level, as the game ships it, is won by its hint.
        var data = rig["play"];
        Directory.CreateDirectory(Path.Combine(data, "Resources", "Json"));
        File.WriteAllText(Path.Combine(data, LevelFile.RelativeName), file);
        var (played, lines, errors) = rig.RunGame(null, "--headless", "--data-dir", data, "--autoplay", saved.levelNumber.ToString(CultureInfo.InvariantCulture));
        output.WriteLine(lines);
        Assert.True(played == 0, $"the autoplay did not win level {saved.levelNumber}: {lines} {errors}");
        Assert.Contains($"level {saved.levelNumber}: won", lines, StringComparison.Ordinal);
    }

    [SkippableFact]
    public void Render_previews_draws_every_level_asked_for_and_names_the_ones_the_file_lacks()
    {
        var display = rig.RequireDisplay();
        var project = Project();

        // The range 1-2 and the single 999 ask for three levels. The missing one turns the exit
        // status to 1 but does not stop the other two from being drawn.
        var (status, stdout, stderr) = rig.RunGame(display, "--render-previews", "1-2,999", "--project-dir", project, "--data-dir", rig["data"]);
        output.WriteLine(stdout);

        Assert.True(status == 1, $"a missing level must fail the run (exit {status}): {stderr}");
        Assert.Contains("level 999: not in", stdout, StringComparison.Ordinal);
        Assert.Contains("previews: 2 written, 1 failed", stdout, StringComparison.Ordinal);
        AssertPreview(Path.Combine(project, LevelManager.EditorScreenshotFolder, "1.png"));
        AssertPreview(Path.Combine(project, LevelManager.EditorScreenshotFolder, "2.png"));
    }

    private static void AssertPreview(string path)
    {
        var picture = AssertPicture(path);
        Assert.Equal((LevelManager.ssWidth, LevelManager.ssHeight), (picture.Width, picture.Height));
    }

    private static Texture AssertPicture(string path)
    {
        Assert.True(File.Exists(path), $"no picture {path}");
        Assert.True(Texture.TryLoadFile(path, out var picture), $"{path} is not a readable PNG");
        // A file can exist and decode and still show nothing, so the sampled colours are counted
        // as well.
        Assert.True(WindowRig.SampledColours(picture) > 20, $"{path} is one flat colour");
        return picture;
    }
}
