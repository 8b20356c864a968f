/*
 * Turns the command line into one action and returns its exit code. Main goes through the choices
 * in a fixed order and the first match returns, so an earlier option wins over a later one.
 * Benchmarks and style packing come before the data folder is prepared; the settings dump, the
 * level lab and the game come after it. Code 2 means the options could not be parsed, and 1 an
 * unusable data folder or no display; the tools and the game return their own codes.
 */
using Lumecrest.Platform;

namespace Lumecrest;

/// <summary>The command line: parses the options and starts the game, the autoplay or a tool.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("ApiDesign", "RS0030:Do not use banned APIs", Justification = "The program's entry prints usage, version and fatal start-up errors to the console.")]
public static class Program
{
    public static int Main(string[] args)
    {
        // The bench's reference window: nothing of the game is touched before it runs.
        if (args.Length > 0 && args[0] == ReferenceWindow.Flag) return ReferenceWindow.Run(args.Length > 1 && int.TryParse(args[1], out var n) ? n : 120);
        // A null result means the arguments were refused, and error then holds the reason.
        var options = CommandLineOptions.Parse(args, out var error);
        if (options == null)
        {
            Console.Error.WriteLine("lumecrest: " + error);
            Console.Error.WriteLine(CommandLineOptions.Usage);
            return 2;
        }
        if (options.Help)
        {
            Console.Out.WriteLine(CommandLineOptions.Usage);
            return 0;
        }
        if (options.Version)
        {
            Console.Out.WriteLine("lumecrest " + GameInfo.Version);
            return 0;
        }
        if (options.Bench) return Bench.Benchmarks.Run(options, Console.Out, Console.Error);
        // The pattern matches only when a source and target pair was given. StyleVersion is read
        // unchecked, so parsing must guarantee it is present with this option.
        if (options.PackStyle is var (source, target))
            return Styles.StylePacker.Run(source, target, options.StyleVersion!.Value, AssetsFolder.Default, Console.Out, Console.Error);
        Services.Config.congigWWW = Styles.ContentAddress.Resolve(options.Content, Environment.GetEnvironmentVariable);

        var dataDir = DataFolders.Resolve(options.DataDir);
        // Prepare returns null on success and otherwise the reason, which the pattern binds to
        // unusable.
        if (DataFolders.Prepare(dataDir) is { } unusable)
        {
            Console.Error.WriteLine($"lumecrest: cannot use the data folder {dataDir}: {unusable}");
            return 1;
        }
        Log.Setup(dataDir, options.Verbose);

        if (options.DumpSettings) return SettingsDump.Run(dataDir, Console.Out);
        if (options.LevelLab != null)
        {
            // Neither level list is checked for null here, so parsing must already have refused
            // malformed ones.
            var seeds = options.Seeds != null ? LevelList.Parse(options.Seeds)! : Lab.LevelLab.DefaultSeeds;
            var files = new GameFiles(dataDir, AssetsFolder.Default);
            return Lab.LabCommand.Run(LevelList.Parse(options.LevelLab)!, seeds, options.LabJobs ?? Lab.LabWorkers.DefaultJobs, options.LabOut, files, Console.Out,
                options.LabParts != null ? Lab.LabPartNames.Parse(options.LabParts)!.Value : Lab.LabParts.All);
        }

        // A headless run skips the display test, and the tools above have already returned, so
        // they work without a display.
        if (!options.Headless && !DisplayCheck.HasDisplay(out var reason))
        {
            Console.Error.WriteLine(DisplayCheck.NoDisplayMessage(reason));
            return 1;
        }
        return GameLauncher.Run(options, dataDir);
    }
}
