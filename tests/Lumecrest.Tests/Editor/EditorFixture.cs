using System.Numerics;
using Lumecrest.Editor;
using Lumecrest.Level;
using Lumecrest.Platform;
using Lumecrest.Tests.Gameplay;

namespace Lumecrest.Tests.Editor;

/// <summary>
/// A headless run of the real level editor over a project folder of its own, whose level file the test
/// writes; a scripted mouse and keyboard, and helpers in world units.
/// </summary>
internal sealed class EditorFixture : IDisposable
{
    public const float FrameSeconds = 1f / 60f;

    /// <param name="makeLevelFile">Makes whatever stands at the level file's path before the editor opens, instead of <paramref name="levelFileText"/>.</param>
    public EditorFixture(string? levelFileText = null, IRenderer? renderer = null, Action<string>? makeLevelFile = null)
    {
        Root = Path.Combine(Path.GetTempPath(), "lumecrest-editor-test-" + Guid.NewGuid().ToString("N"));
        ProjectFolder = Path.Combine(Root, "project");
        DataFolder = Path.Combine(Root, "data");
        Directory.CreateDirectory(DataFolder);
        Directory.CreateDirectory(Path.GetDirectoryName(LevelFilePath)!);
        if (levelFileText != null) File.WriteAllText(LevelFilePath, levelFileText);
        makeLevelFile?.Invoke(LevelFilePath);
        Host = GameRun.Start(new HostSetup
        {
            Store = new MemorySettingsStore(),
            Files = new GameFiles(DataFolder, AssetsFolder.Default),
            Renderer = renderer ?? new NullRenderer(),
        });
        Host.Input.Source = Input;
        EditorSession.Begin(ProjectFolder);
        Host.Scenes.LoadSceneNow(LevelEditorScene.Name);
        Frames(2);
    }

    public static string ShippedLevelFile => File.ReadAllText(Path.Combine(AssetsFolder.Default, LevelFile.RelativeName));

    public string Root { get; }
    public string ProjectFolder { get; }
    public string DataFolder { get; }
    public string LevelFilePath => Path.Combine(ProjectFolder, LevelManager.EditorJsonPath);
    public string LevelFileText => File.ReadAllText(LevelFilePath);
    public GameHost Host { get; }
    public ScriptedInput Input { get; } = new();

    public LevelManager Manager => GameObject.FindObjectOfType<LevelManager>()!;
    public EditorCommands Commands => GameObject.FindObjectOfType<EditorCommands>()!;
    public BoardTool Tool => GameObject.FindObjectOfType<BoardTool>()!;
    public EditorSession Session => EditorSession.Instance;
    public string Status => GameObject.FindObjectOfType<StatusLine>()!.Shown;
    public string? StatusTag => GameObject.FindObjectOfType<StatusLine>()!.Current?.Tag;

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++) Host.RunFrame(FrameSeconds);
    }

    public bool RunUntil(Func<bool> done, int maxFrames = 600) => Host.RunUntil(done, maxFrames, FrameSeconds);

    /// <summary>Runs frames until <paramref name="done"/> holds, for work that runs beside the editor on another thread.</summary>
    public bool RunUntilReal(Func<bool> done, double seconds = 90)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!done())
        {
            if (clock.Elapsed.TotalSeconds > seconds) return false;
            Frames(1);
            Thread.Sleep(2);
        }
        return true;
    }

    public static Vector2 Screen(Vector2 world) => Camera.Main!.WorldToScreen(world);

    /// <summary>A click on the screen at a world point, one frame each for move, press and release.</summary>
    public void ClickWorld(Vector2 world) => ClickScreen(Screen(world));

    public void ClickScreen(Vector2 at)
    {
        Input.MoveTo(Input.Now, at);
        Frames(1);
        Input.Press(Input.Now, at);
        Frames(1);
        Input.Release(Input.Now, at);
        Frames(2);
    }

    /// <summary>Presses at the first point, moves through the others a frame each, and releases at the last.</summary>
    public void DragWorld(params Vector2[] path)
    {
        Input.MoveTo(Input.Now, Screen(path[0]));
        Frames(1);
        Input.Press(Input.Now, Screen(path[0]));
        Frames(1);
        foreach (var p in path.Skip(1))
        {
            Input.MoveTo(Input.Now, Screen(p));
            Frames(1);
        }
        Input.Release(Input.Now, Screen(path[^1]));
        Frames(2);
    }

    public void Key(Key key, params Key[] held)
    {
        foreach (var h in held) Input.Add(new ScriptedInput.Event(Input.Now, ScriptedInput.Kind.KeyDown, Key: h));
        Input.Tap(Input.Now, key);
        Frames(1);
        foreach (var h in held) Input.Add(new ScriptedInput.Event(Input.Now, ScriptedInput.Kind.KeyUp, Key: h));
        Frames(1);
    }

    public void Wheel(Vector2 world, float notches, params Key[] held)
    {
        Input.MoveTo(Input.Now, Screen(world));
        Frames(1);
        foreach (var h in held) Input.Add(new ScriptedInput.Event(Input.Now, ScriptedInput.Kind.KeyDown, Key: h));
        Input.Add(new ScriptedInput.Event(Input.Now, ScriptedInput.Kind.Wheel, Amount: notches));
        Frames(1);
        foreach (var h in held) Input.Add(new ScriptedInput.Event(Input.Now, ScriptedInput.Kind.KeyUp, Key: h));
        Frames(1);
    }

    /// <summary>The board as a level record numbered like the level being edited.</summary>
    public LevelData Board => Manager.CaptureLevel(Session.Level);

    /// <summary>The records of the project's level file, in file order.</summary>
    public List<LevelData> FileRecords()
    {
        var pieces = LevelFile.Split(LevelFileText);
        return Enumerable.Range(0, pieces.Length).Select(i => LevelFile.TryParse(pieces, i)).OfType<LevelData>().ToList();
    }

    public static string FileOf(params LevelData[] levels) => LevelRecords.FileText(levels);

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(Root, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
