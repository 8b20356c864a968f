using Lumecrest.Autoplay;
using Lumecrest.Editor;
using Lumecrest.Platform;
using Lumecrest.Screens;

namespace Lumecrest;

/// <summary>Builds the host for the window or headless and runs the game, or the autoplay, in it.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("ApiDesign", "RS0030:Do not use banned APIs", Justification = "The launcher prints start-up failures and hands the console to the autoplay printer.")]
public static class GameLauncher
{
    public static int Run(CommandLineOptions options, string dataDir)
    {
        if (!options.Editor) return Run(options, dataDir, null);
        if (options.RenderPreviews != null && options.Headless)
        {
            Console.Error.WriteLine("lumecrest: --render-previews draws pictures and needs a window (under Xvfb when there is no display)");
            return 2;
        }
        using var editor = EditorLaunch.Prepare(options.ProjectDir, dataDir);
        if (options.RenderPreviews != null && editor.ProjectFolder == null)
        {
            Console.Error.WriteLine("lumecrest: no source tree to draw the previews into; name it with --project-dir DIR");
            return 2;
        }
        return Run(options, dataDir, editor);
    }

    private static int Run(CommandLineOptions options, string dataDir, EditorLaunch? editor)
    {
        var files = editor?.Files ?? new GameFiles(dataDir, AssetsFolder.Default);
        ISettingsStore Store() => editor?.Store ?? new SqliteSettingsStore(dataDir);
        if (options.Headless) return RunHeadless(options, files, Store(), editor);

        // The editor plays in a scratch folder of its own and may run beside the game.
        using var folderLock = editor == null ? DataFolderLock.TryTake(dataDir) : null;
        if (editor == null && folderLock == null)
        {
            Console.Error.WriteLine(DataFolderLock.AlreadyRunningMessage(dataDir));
            return 1;
        }
        if (editor == null) StartProfile(dataDir);
        // While the window opens (most of it waiting on the system), the first screen's pictures and the font are
        // painted, and the settings and the sound device are opened beside it; the game's run is built beside it up to
        // its first scene (the editor's once the window is open). A failure there surfaces when the run takes the
        // result, as the same exception it would have been on this thread.
        WindowHost.PrepareAhead();
        _ = Task.Run(LoadingScene.PaintAhead);
        var store = Task.Run(Store);
        var audio = Task.Run(() => new RaylibAudio());
        var input = new RaylibInputSource();
        var renderer = new TaskCompletionSource<RaylibRenderer?>(TaskCreationOptions.RunContinuationsAsynchronously);
        var early = editor == null ? Task.Run(() => BuildBeside(options, files, store, audio, input, renderer)) : null;
        if (early == null) renderer.SetResult(null);
        WindowHost window;
        try
        {
            var fps = options.Fps ?? WindowOptions.DefaultFramesPerSecond;
            window = WindowHost.Open(new WindowOptions { FramesPerSecond = fps, VSync = fps > 0 }, () => renderer.Task.GetAwaiter().GetResult(), input);
        }
        catch (NoDisplayException ex)
        {
            Console.Error.WriteLine(ex.Message);
            CloseUnused(store, audio, early);
            return 1;
        }
        using (window)
        {
            var built = early?.GetAwaiter().GetResult();
            using var host = built?.Host ?? GameRun.Start(new HostSetup
            {
                Renderer = window.Renderer,
                InputSource = window.Input,
                Audio = audio.GetAwaiter().GetResult(),
                Store = store.GetAwaiter().GetResult(),
                Files = files,
                Seed = options.Seed,
                Headless = false,
            });
            PreviewBatch? previews = null;
            if (!(built?.Started ?? Start(host, options, editor, out previews))) return 2;
            var autoplay = options.Autoplay != null ? AutoplayRun.Begin(host, LevelList.Parse(options.Autoplay)!, Console.Out) : null;
            var script = BeginScript(host, options);
            if (options.InputScript != null && script == null) return 2;
            // The bench times the start: the first frame on the screen is said at once.
            Action? shown = options.BenchFirstFrame ? () => Console.Out.WriteLine(ReferenceWindow.FirstFrameLine + " " + host.Scenes.ActiveScene.Name) : null;
            window.Renderer.CheckParts = options.CheckFrames;
            var status = window.Run(host, options.Frames, options.Screenshot, shown);
            if (options.CheckFrames) Console.Out.WriteLine($"{CheckedFramesLine} {window.Renderer.FramesInParts} drawn in parts, {window.Renderer.FramesDiffering} differing of {window.Renderer.FramesChecked}");
            if (script != null) return ScriptStatus(script, host) ?? status;
            if (previews != null) return previews.ExitCode;
            return autoplay == null ? status : AutoplayStatus(autoplay, host);
        }
    }

    /// <summary>A run built while the window opened: its host, and whether its first scene could be loaded.</summary>
    private sealed record BuiltRun(GameHost Host, bool Started);

    /// <summary>
    /// Builds the game's run on a worker while the main thread opens the window: the renderer first (handed to the
    /// window as soon as it is made), then the host and the first scene. Nothing of it draws or touches the window;
    /// the window's thread takes the run over once both are ready. Null when the renderer needs the window to exist
    /// first (no face to measure text with): the run is then built after the window opens, as it is for the editor.
    /// </summary>
    private static BuiltRun? BuildBeside(CommandLineOptions options, GameFiles files, Task<ISettingsStore> store, Task<RaylibAudio> audio,
        RaylibInputSource input, TaskCompletionSource<RaylibRenderer?> made)
    {
        RaylibRenderer? renderer;
        try
        {
            renderer = RaylibRenderer.BeforeWindow(AssetsFolder.Default);
        }
        catch (Exception ex)
        {
            made.SetException(ex);
            throw;
        }
        made.SetResult(renderer);
        if (renderer == null) return null;
        var host = GameRun.Start(new HostSetup
        {
            Renderer = renderer,
            InputSource = input,
            Audio = audio.GetAwaiter().GetResult(),
            Store = store.GetAwaiter().GetResult(),
            Files = files,
            Seed = options.Seed,
            Headless = false,
        });
        try
        {
            return new BuiltRun(host, Start(host, options, null, out _));
        }
        catch
        {
            host.Dispose();
            throw;
        }
    }

    /// <summary>Closes what was opened beside a window that never came: the settings reach the disk, the sound device is let go.</summary>
    private static void CloseUnused(Task<ISettingsStore> store, Task<RaylibAudio> audio, Task<BuiltRun?>? early)
    {
        try
        {
            // A run built beside the window holds the settings and the sound device, and closes them with itself.
            if (early?.GetAwaiter().GetResult() is { } built)
            {
                built.Host.Dispose();
                return;
            }
        }
        catch (Exception ex)
        {
            Log.Warn("closing the run built beside the window failed: " + ex.Message);
        }
        try { (store.GetAwaiter().GetResult() as IDisposable)?.Dispose(); } catch (Exception ex) { Log.Warn("closing the settings failed: " + ex.Message); }
        try { audio.GetAwaiter().GetResult().Dispose(); } catch (Exception ex) { Log.Warn("closing the sound device failed: " + ex.Message); }
    }

    /// <summary>
    /// The runtime notes which methods this start needs and, on the next start from the same data folder, prepares
    /// them on other cores before the main thread gets to them. Only a window run that holds the folder's lock
    /// writes the note, so two processes never write it at once; a note the runtime cannot use it ignores.
    /// </summary>
    private static void StartProfile(string dataDir)
    {
        System.Runtime.ProfileOptimization.SetProfileRoot(dataDir);
        System.Runtime.ProfileOptimization.StartProfile(StartProfileName);
    }

    /// <summary>The runtime's note of the methods a start needs, in the data folder.</summary>
    public const string StartProfileName = "startup.profile";

    /// <summary>How <c>--check-frames</c> begins its line at the end of a run.</summary>
    public const string CheckedFramesLine = "checked frames:";

    private static int RunHeadless(CommandLineOptions options, GameFiles files, ISettingsStore store, EditorLaunch? editor)
    {
        using var host = GameRun.Start(new HostSetup
        {
            Store = store,
            Files = files,
            Seed = options.Seed,
            Headless = true,
        });
        if (!Start(host, options, editor, out _)) return 2;
        if (options.Screenshot != null) Log.Warn("--screenshot needs a window; headless runs draw nothing");
        var script = BeginScript(host, options);
        if (options.InputScript != null && script == null) return 2;
        if (script != null)
        {
            var frames = options.Frames ?? int.MaxValue;
            for (var frame = 0; frame < frames && !script.Done; frame++) host.RunFrame(HeadlessFrameSeconds);
            return ScriptStatus(script, host) ?? 0;
        }
        if (options.Autoplay != null)
        {
            var autoplay = AutoplayRun.Begin(host, LevelList.Parse(options.Autoplay)!, Console.Out);
            var limit = options.Frames ?? int.MaxValue;
            for (var frame = 0; frame < limit && !autoplay.Done; frame++) host.RunFrame(HeadlessFrameSeconds);
            return AutoplayStatus(autoplay, host);
        }
        host.RunFrames(options.Frames ?? DefaultHeadlessFrames, HeadlessFrameSeconds);
        return 0;
    }

    /// <summary>1 for a script that failed or did not get to its end (the frames ran out, the window closed); null when it finished.</summary>
    private static int? ScriptStatus(InputScript script, GameHost host)
    {
        if (script.Failure != null) return 1;
        if (script.Done) return null;
        Console.Error.WriteLine($"lumecrest: script not finished at frame {host.Time.FrameCount}");
        return 1;
    }

    private static int AutoplayStatus(AutoplayRun autoplay, GameHost host)
    {
        if (!autoplay.Done) Console.Error.WriteLine($"lumecrest: autoplay not finished at frame {host.Time.FrameCount}");
        return autoplay.ExitCode;
    }

    /// <summary>Headless frames last what a 60 Hz window's would, on a simulated clock.</summary>
    public const double HeadlessFrameSeconds = 1.0 / 60;

    /// <summary>Without --frames a headless run plays ten seconds of game and stops.</summary>
    public const int DefaultHeadlessFrames = 600;

    private static InputScript? BeginScript(GameHost host, CommandLineOptions options)
    {
        if (options.InputScript == null) return null;
        var lines = InputScript.ReadLines(options.InputScript, out var problem);
        if (lines == null)
        {
            Console.Error.WriteLine($"lumecrest: cannot read the input script {options.InputScript}: {problem}");
            return null;
        }
        return InputScript.Begin(host, lines);
    }

    private static bool Start(GameHost host, CommandLineOptions options, EditorLaunch? editor, out PreviewBatch? previews)
    {
        if (options.FrameLog != null && !host.Frames.OpenLog(options.FrameLog, out var problem))
            Console.Error.WriteLine($"lumecrest: cannot write the frame log {options.FrameLog}: {problem}; playing on without it");
        Services.Config.ResetServerSession(Online.ServerAddress.Resolve(options.Server, Environment.GetEnvironmentVariable, Log.Warn));
        previews = null;
        if (editor != null)
        {
            var levels = options.RenderPreviews != null ? LevelList.Parse(options.RenderPreviews) : null;
            previews = editor.Begin(host, levels, Console.Out);
            return true;
        }
        var scene = options.Scene ?? GameScenes.First;
        if (!host.Scenes.Has(scene))
        {
            Console.Error.WriteLine($"lumecrest: no scene named '{scene}' (scenes: {string.Join(", ", host.Scenes.SceneNames.Order())})");
            return false;
        }
        host.Scenes.LoadSceneNow(scene);
        return true;
    }
}
