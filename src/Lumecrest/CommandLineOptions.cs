/*
 * Turns the argument list into one options object, or into a single line that says what is wrong.
 * Parse walks the list once; its local functions Value and Number take the arguments that belong
 * to an option by moving the loop's own index, and report a bad one by a FormatException that the
 * loop catches. Lists, addresses and part names are only checked here and stay as the text that
 * was typed, so the code that uses them has to parse them again. LevelList does that for levels
 * and for seeds.
 */
using System.Globalization;

namespace Lumecrest;

/// <summary>What the player or a script asked for on the command line.</summary>
public sealed class CommandLineOptions
{
    public bool Help { get; private set; }
    public bool Version { get; private set; }
    public string? DataDir { get; private set; }
    public bool Headless { get; private set; }
    /// <summary>
    /// Not nullable, so leaving the option out cannot be told from giving --seed 1.
    /// </summary>
    public int Seed { get; private set; } = 1;
    public string? Scene { get; private set; }
    /// <summary>
    /// Null means the option was not given; the same holds for the other nullable properties.
    /// </summary>
    public int? Frames { get; private set; }
    public string? Screenshot { get; private set; }
    public bool DumpSettings { get; private set; }
    public bool Bench { get; private set; }
    public string? BenchOut { get; private set; }
    public IReadOnlyList<string> BenchScenes { get; private set; } = Array.Empty<string>();
    public bool BenchBrief { get; private set; }
    /// <summary>
    /// Null and 0 differ: null is no wish at all, 0 was typed and asks for no limit.
    /// </summary>
    public int? Fps { get; private set; }
    public string? FrameLog { get; private set; }
    public bool CheckFrames { get; private set; }
    public bool BenchFirstFrame { get; private set; }
    public bool Verbose { get; private set; }
    public string? Autoplay { get; private set; }
    public string? InputScript { get; private set; }
    public string? LevelLab { get; private set; }
    public string? Seeds { get; private set; }
    public string? LabOut { get; private set; }
    public int? LabJobs { get; private set; }
    public string? LabParts { get; private set; }
    public string? Server { get; private set; }
    public string? Content { get; private set; }
    public (string Source, string Out)? PackStyle { get; private set; }
    /// <summary>
    /// Set only when --pack-style is among the arguments; otherwise --version sets Version and
    /// takes no number.
    /// </summary>
    public int? StyleVersion { get; private set; }
    public string? ProjectDir { get; private set; }
    public string? RenderPreviews { get; private set; }

    /// <summary>The level editor's scene, which <c>--editor</c> and <c>--render-previews</c> open.</summary>
    public const string EditorScene = "LevelEditor";

    /// <summary>
    /// Derived from Scene, so --scene LevelEditor counts as well. Scene holds whatever was set
    /// last: --editor followed by --scene X leaves this false.
    /// </summary>
    public bool Editor => Scene == EditorScene;

    /// <summary>
    /// Kept by hand beside the switch in Parse, so an option added there needs its line here. The
    /// closing quotes set how much indentation is cut from each line; no line may start further
    /// left than they do.
    /// </summary>
    public const string Usage = """
        usage: lumecrest [options]
          --help               show this help and exit
          --version            show the version and exit
          --data-dir DIR       keep settings, pictures and logs in DIR
          --headless           run without a window or sound (tests, autoplay, benchmarks)
          --seed N             seed of the game's random numbers (default 1)
          --scene NAME         start in the scene NAME
          --frames N           stop after N frames
          --screenshot FILE    write the last frame as PNG before exiting
          --frame-log FILE     write one line a frame to FILE: frame, scene, frame, update and draw time (ms), bytes
          --check-frames       draw each frame drawn only where it changed once more whole and compare
                               (slow, for tests); says at the end how many were drawn so and how many differed
          --fps N              frames per second in the window (default 60, with vertical sync where the
                               driver offers it; 0: as fast as it can, without sync)
          --autoplay LEVELS    play levels by their hint, e.g. 1-10 or 3,5
          --input-script FILE  play a script of clicks, keys, strokes and screenshots (for tests)
          --level-lab LEVELS   measure levels (hint, best stars, tricks that win, difficulty), e.g. 1-120
          --seeds SEEDS        seeds the lab plays each stroke with (default 1-3)
          --lab-out FILE       also write the lab's rows as CSV to FILE
          --lab-jobs N         levels the lab measures at once (default: half the cores)
          --lab-parts PARTS    only these measures: hint, stars, tricks, difficulty (default: all)
          --server URL         the game server for the leaderboard and cloud save (else LUMECREST_SERVER, else offline)
          --content URL        check this style server for new content (else LUMECREST_CONTENT)
          --pack-style SOURCE_DIR OUT_DIR --version N
                               make a style: OUT_DIR/Resources.zip and OUT_DIR/config.json
          --editor             open the level editor (the scene LevelEditor)
          --project-dir DIR    the source tree whose assets the editor reads and writes
                               (default: the checkout the game runs from)
          --render-previews LEVELS  draw the previews of levels such as 1-120 into the source tree and exit
          --dump-settings      print every stored entry as key<TAB>value and exit
          --bench              run the benchmark scenes, print their table (Markdown) and exit
          --bench-out FILE     also write the bench table as CSV to FILE
          --bench-scene NAMES  only the scenes whose names start so, e.g. strokes,window
          --bench-brief        run each scene as briefly as it can (a smoke run)
          --verbose            show every log line on the console, debug lines included
        """;

    // A number past what the game counts in is as wrong as one below the least, so the line names both ends.
    private static string WholeNumber(int min) => min == int.MinValue
        ? "a whole number"
        : string.Create(CultureInfo.InvariantCulture, $"a whole number from {min} to {int.MaxValue}");

    /// <summary>Parses the arguments; on a bad one returns null and says why in <paramref name="error"/>.</summary>
    public static CommandLineOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var o = new CommandLineOptions();
        error = null;
        // With --pack-style, --version names the style's version instead of asking for the game's.
        var packing = args.Contains("--pack-style");
        // Value moves i too, so the loop's own step lands on the next option. With "--seed 5
        // --headless", i is 0 at --seed, Value moves it to 1 and returns "5", and the loop goes on
        // at 2. An option given twice keeps its last value.
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string Value()
            {
                // An argument that starts with two dashes is never taken as a value, so "--scene
                // --headless" is an error instead of a scene named --headless. One dash passes,
                // which lets "--seed -5" through to Number.
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new FormatException($"{arg} needs a value");
                return args[++i];
            }
            int Number(int min)
            {
                var text = Value();
                // TryParse refuses text that is no number as well as one too large for an int, so
                // both get the same message as a number below min. The invariant culture keeps the
                // reading independent of the machine's language.
                if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) || n < min)
                    throw new FormatException($"{arg} needs {WholeNumber(min)}, not '{text}'");
                return n;
            }
            // Only FormatException becomes an error line; another exception would leave Parse. The
            // first bad argument ends the parsing, and the half-filled options are dropped.
            try
            {
                // Names match exactly, case included, and a value must be an argument of its own:
                // "--seed=5" ends in the default case as an unknown option.
                switch (arg)
                {
                    case "--help" or "-h": o.Help = true; break;
                    // Must stand before the plain --version case, which would otherwise take every
                    // --version. The whole list was searched for --pack-style beforehand, so the
                    // two options may come in either order.
                    case "--version" when packing: o.StyleVersion = Number(1); break;
                    case "--version": o.Version = true; break;
                    case "--data-dir": o.DataDir = Value(); break;
                    case "--headless": o.Headless = true; break;
                    // With int.MinValue as the least, every int passes, negative ones included.
                    case "--seed": o.Seed = Number(int.MinValue); break;
                    case "--scene": o.Scene = Value(); break;
                    case "--frames": o.Frames = Number(1); break;
                    case "--screenshot": o.Screenshot = Value(); break;
                    case "--fps": o.Fps = Number(0); break;
                    case "--frame-log": o.FrameLog = Value(); break;
                    case "--check-frames": o.CheckFrames = true; break;
                    // Uses the constant of the bench scene that starts the game with this flag, so
                    // the two sides cannot drift apart.
                    case Lumecrest.Bench.StartupScene.FirstFrameFlag: o.BenchFirstFrame = true; break;
                    case "--dump-settings": o.DumpSettings = true; break;
                    case "--bench": o.Bench = true; break;
                    case "--bench-out": o.BenchOut = Value(); break;
                    // Empty names are dropped, so "strokes,,window" gives two names, and a lone
                    // "," gives an empty list, the same as leaving the option out.
                    case "--bench-scene": o.BenchScenes = Value().Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries); break;
                    case "--bench-brief": o.BenchBrief = true; break;
                    case "--verbose": o.Verbose = true; break;
                    case "--autoplay":
                        o.Autoplay = Value();
                        // The parsed list is used only to refuse bad text early; the option keeps
                        // the string.
                        if (LevelList.Parse(o.Autoplay) == null) throw new FormatException($"--autoplay needs levels like 1-10 or 3,5, not '{o.Autoplay}'");
                        break;
                    case "--input-script": o.InputScript = Value(); break;
                    case "--level-lab":
                        o.LevelLab = Value();
                        if (LevelList.Parse(o.LevelLab) == null) throw new FormatException($"--level-lab needs levels like 1-120 or 3,5, not '{o.LevelLab}'");
                        break;
                    case "--seeds":
                        o.Seeds = Value();
                        if (LevelList.Parse(o.Seeds) == null) throw new FormatException($"--seeds needs seeds like 1-3 or 1,5, not '{o.Seeds}'");
                        break;
                    case "--lab-out": o.LabOut = Value(); break;
                    case "--lab-jobs": o.LabJobs = Number(1); break;
                    case "--lab-parts":
                        o.LabParts = Value();
                        if (Lab.LabPartNames.Parse(o.LabParts) == null) throw new FormatException($"--lab-parts needs parts like hint,difficulty, not '{o.LabParts}'");
                        break;
                    case "--server":
                        o.Server = Value();
                        // Normalize serves as a check here: the address is stored as typed, not in
                        // its normalized form, and the reason for a refusal becomes the error
                        // line.
                        if (Online.ServerAddress.Normalize(o.Server, out var bad) == null) throw new FormatException(bad);
                        break;
                    case "--content":
                        o.Content = Value();
                        // Refusal gives a reason or null, so here a result that is not null is the
                        // failure.
                        if (Styles.ContentAddress.Refusal(o.Content) is { } why) throw new FormatException($"--content: {why}");
                        break;
                    // Tuple parts are evaluated from left to right, so the first argument is the
                    // source and the second the output. If either is missing, Value throws and
                    // PackStyle stays null.
                    case "--pack-style": o.PackStyle = (Value(), Value()); break;
                    case "--editor": o.Scene = EditorScene; break;
                    case "--project-dir": o.ProjectDir = Value(); break;
                    case "--render-previews":
                        o.RenderPreviews = Value();
                        if (LevelList.Parse(o.RenderPreviews) == null) throw new FormatException($"--render-previews needs levels like 1-10 or 3,5, not '{o.RenderPreviews}'");
                        // Also makes Editor true, as --editor does.
                        o.Scene = EditorScene;
                        break;
                    default: throw new FormatException($"unknown option '{arg}'");
                }
            }
            catch (FormatException ex)
            {
                error = ex.Message;
                return null;
            }
        }
        // Can only be checked after the loop, because --version may follow --pack-style.
        if (o.PackStyle != null && o.StyleVersion == null)
        {
            error = "--pack-style needs --version N";
            return null;
        }
        return o;
    }
}

/// <summary>A list of level numbers written as "1-10", "3,5" or a mix such as "1-3,7".</summary>
public static class LevelList
{
    /// <summary>
    /// Returns null, never an empty list, for text it cannot read. Order and repeats are kept:
    /// "3,1-3" gives 3, 1, 2, 3.
    /// </summary>
    public static IReadOnlyList<int>? Parse(string text)
    {
        var levels = new List<int>();
        // Empty parts are kept on purpose of the check below: "1,,2" and an empty text each yield
        // a part with no digits, and one bad part refuses the whole text.
        foreach (var part in text.Split(',', StringSplitOptions.TrimEntries))
        {
            // A minus sign splits too: "-5" becomes an empty text and "5", and fails as a range.
            // "1-2-3" has three pieces and fits neither form.
            var range = part.Split('-', StringSplitOptions.TrimEntries);
            // NumberStyles.None admits digits only, so "+3" is refused; spaces around a number are
            // already trimmed by the splits.
            if (range.Length == 1 && int.TryParse(range[0], NumberStyles.None, CultureInfo.InvariantCulture, out var one) && one > 0)
            {
                levels.Add(one);
            }
            else if (range.Length == 2
                && int.TryParse(range[0], NumberStyles.None, CultureInfo.InvariantCulture, out var from)
                && int.TryParse(range[1], NumberStyles.None, CultureInfo.InvariantCulture, out var to)
                && from > 0 && to >= from && to - from < 10_000)
            {
                // Both ends are included, and "4-4" gives just 4. The limit on the span applies to
                // each range by itself: 1-10000 passes with a difference of 9,999, 1-10001 does
                // not. Both ends are known to be positive before the subtraction, so it cannot
                // overflow.
                for (var l = from; l <= to; l++) levels.Add(l);
            }
            else
            {
                return null;
            }
        }
        return levels.Count > 0 ? levels : null;
    }
}
