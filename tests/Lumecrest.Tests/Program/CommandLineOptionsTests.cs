/*
 * Pins down how CommandLineOptions.Parse turns an argument array into options or into a reason for
 * refusal. Each case is written as one line and split at single spaces, so no value in these tests
 * can hold a space. A refused line gives null and an error text; an accepted one gives the options
 * and a null error. Lists such as those of levels and seeds stay text in the options, and
 * LevelList.Parse expands them.
 */
namespace Lumecrest.Tests.Program;

public class CommandLineOptionsTests
{
    /// <summary>
    /// The rows cover missing values, numbers out of range, malformed lists and addresses, and
    /// options that need each other. 99999999999 is above the int limit of 2147483647, so it is
    /// refused like a word. In "--data-dir --headless" the second option is not swallowed as the
    /// folder's name, whereas -5 does reach the number check of --fps.
    /// </summary>
    [Theory]
    [InlineData("--frobnicate", "unknown option '--frobnicate'")]
    [InlineData("--seed", "--seed needs a value")]
    [InlineData("--seed x", "--seed needs a whole number, not 'x'")]
    [InlineData("--seed 99999999999", "--seed needs a whole number, not '99999999999'")]
    [InlineData("--frames 0", "--frames needs a whole number from 1 to 2147483647, not '0'")]
    [InlineData("--frames 99999999999", "--frames needs a whole number from 1 to 2147483647, not '99999999999'")]
    [InlineData("--fps -5", "--fps needs a whole number from 0 to 2147483647, not '-5'")]
    [InlineData("--data-dir --headless", "--data-dir needs a value")]
    [InlineData("--autoplay 5-3", "--autoplay needs levels like")]
    [InlineData("--autoplay 0", "--autoplay needs levels like")]
    [InlineData("--render-previews all", "--render-previews needs levels like")]
    [InlineData("--project-dir", "--project-dir needs a value")]
    [InlineData("--level-lab 3-1", "--level-lab needs levels like")]
    [InlineData("--seeds x", "--seeds needs seeds like")]
    [InlineData("--lab-jobs 0", "--lab-jobs needs a whole number from 1 to 2147483647")]
    [InlineData("--lab-parts speed", "--lab-parts needs parts like")]
    [InlineData("--content ftp://h/styles/", "--content: 'ftp://h/styles/' is not an http:// or https:// address")]
    [InlineData("--content styles/", "--content: 'styles/' is not an http:// or https:// address")]
    [InlineData("--content http://h/styles/?v=2", "--content: 'http://h/styles/?v=2' has a query")]
    [InlineData("--pack-style styles/example out", "--pack-style needs --version N")]
    [InlineData("--pack-style styles/example out --version", "--version needs a value")]
    [InlineData("--pack-style styles/example out --version 0", "--version needs a whole number from 1 to 2147483647")]
    [InlineData("--pack-style styles/example", "--pack-style needs a value")]
    public void Bad_arguments_are_refused_with_a_reason(string line, string reason)
    {
        // Only the start of the message is compared, so a row may stop before wording that
        // follows, as "--autoplay needs levels like" does before its examples.
        Assert.Null(CommandLineOptions.Parse(line.Split(' '), out var error));
        Assert.StartsWith(reason, error);
    }

    [Fact]
    public void Every_option_is_read()
    {
        // The seed of -3 shows that a single leading dash does not make a value look like an
        // option.
        var o = CommandLineOptions.Parse(
            "--headless --seed -3 --data-dir /tmp/x --scene GameScene --frames 120 --screenshot a.png --autoplay 1-3,7 --verbose --dump-settings --bench --level-lab 4-5 --seeds 2,9 --lab-out rows.csv --lab-jobs 3".Split(' '),
            out var error)!;
        Assert.Null(error);
        Assert.True(o.Headless && o.Verbose && o.DumpSettings && o.Bench);
        Assert.Equal(-3, o.Seed);
        Assert.Equal("/tmp/x", o.DataDir);
        Assert.Equal("GameScene", o.Scene);
        Assert.Equal(120, o.Frames);
        Assert.Equal("a.png", o.Screenshot);
        // Ranges and single levels mix in one list: 1-3,7 becomes 1, 2, 3, 7. The same parser
        // reads the seeds, where 2,9 stays two separate numbers.
        Assert.Equal(new[] { 1, 2, 3, 7 }, LevelList.Parse(o.Autoplay!));
        Assert.Equal(new[] { 4, 5 }, LevelList.Parse(o.LevelLab!));
        Assert.Equal(new[] { 2, 9 }, LevelList.Parse(o.Seeds!));
        Assert.Equal("rows.csv", o.LabOut);
        Assert.Equal(3, o.LabJobs);
    }

    [Theory]
    [InlineData("--version", true, null)]
    [InlineData("--pack-style styles/example out --version 3", false, 3)]
    [InlineData("--version 3 --pack-style styles/example out", false, 3)]
    public void Version_asks_for_the_games_version_unless_a_style_is_packed(string line, bool showVersion, int? styleVersion)
    {
        // The same word plays two parts: alone, --version is a switch and leaves StyleVersion
        // null; beside --pack-style it takes a number and leaves Version false. The last two rows
        // swap the order, so the meaning must not depend on which option comes first.
        var o = CommandLineOptions.Parse(line.Split(' '), out var error)!;
        Assert.Null(error);
        Assert.Equal((showVersion, styleVersion), (o.Version, o.StyleVersion));
        if (styleVersion != null) Assert.Equal(("styles/example", "out"), o.PackStyle);
    }

    /// <summary>
    /// Both ends of a range belong to it, so 4-4 yields the single level 4, and the written order
    /// is kept: 4-4,1 gives 4 and then 1, unsorted.
    /// </summary>
    [Theory]
    [InlineData("1-10", new[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10 })]
    [InlineData("3,5", new[] { 3, 5 })]
    [InlineData("2", new[] { 2 })]
    [InlineData("4-4,1", new[] { 4, 1 })]
    public void Level_lists_accept_ranges_and_single_levels(string text, int[] expected)
    {
        Assert.Equal(expected, LevelList.Parse(text));
    }

    [Theory]
    [InlineData("--editor", null, null)]
    [InlineData("--editor --project-dir /src/game", "/src/game", null)]
    [InlineData("--render-previews 1-3,7 --project-dir tree", "tree", "1-3,7")]
    public void The_editor_options_open_the_editor_scene(string line, string? projectDir, string? previews)
    {
        // No row passes --scene, so the editor's scene name must come from the editor options
        // themselves; --render-previews alone is enough to set Editor as well.
        var o = CommandLineOptions.Parse(line.Split(' '), out var error)!;

        Assert.Null(error);
        Assert.True(o.Editor);
        Assert.Equal(Lumecrest.Editor.LevelEditorScene.Name, o.Scene);
        Assert.Equal(projectDir, o.ProjectDir);
        Assert.Equal(previews, o.RenderPreviews);
    }
}
