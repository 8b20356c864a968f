using System.Numerics;
using Lumecrest.Gameplay;
using Lumecrest.Level;
using Lumecrest.Platform;
using Lumecrest.Screens;
using GameTimer = Lumecrest.Gameplay.Timer;

namespace Lumecrest.Tests.Gameplay;

/// <summary>
/// A headless run of the real game scene over a level file written into a fresh data folder, with
/// a scripted mouse that draws in world coordinates and helpers that run simulated time.
/// </summary>
internal sealed class GameplayFixture : IDisposable
{
    public const float FrameSeconds = 1f / 60f;

    /// <summary>Finger travel per frame of a scripted stroke: above the sampling distance, so every frame samples.</summary>
    public const float StrokeStep = 0.15f;

    private Vector2 pointer;

    public GameplayFixture(params LevelData[] levels) : this(LevelRecords.FileText(levels)) { }

    public GameplayFixture(string levelFileText, int seed = 1, IRenderer? renderer = null)
    {
        DataFolder = Path.Combine(Path.GetTempPath(), "lumecrest-gameplay-" + Guid.NewGuid().ToString("N"));
        var file = Path.Combine(DataFolder, LevelFile.RelativeName);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, levelFileText);
        Store = new MemorySettingsStore();
        Host = GameRun.Start(new HostSetup
        {
            Store = Store,
            Files = new GameFiles(DataFolder, AssetsFolder.Default),
            Seed = seed,
            Renderer = renderer ?? new NullRenderer(),
        });
        Host.Input.Source = Mouse;
    }

    public string DataFolder { get; }
    public MemorySettingsStore Store { get; }
    public GameHost Host { get; }
    public ScriptedInput Mouse { get; } = new();

    public GameManager Game => GameObject.FindObjectOfType<GameManager>()!;
    public GameDrawManager Drawing => GameObject.FindObjectOfType<GameDrawManager>()!;
    public GameTimer Timer => Game._gameTimer!;
    public float Now => Host.Time.Time;

    /// <summary>Loads the game scene at <paramref name="level"/> (null: whatever the store says) and waits until drawing is ready.</summary>
    public GameplayFixture Play(int? level = 1)
    {
        if (level != null) GameManager.LevelLoaded = level.Value;
        Host.Scenes.LoadSceneNow(GameScene.Name);
        if (!Host.RunUntil(() => GameObject.FindObjectOfType<GameDrawManager>()?.inited == true, 30))
            throw new InvalidOperationException("the drawing component never got ready");
        return this;
    }

    // Time ---------------------------------------------------------------------------------------

    public void RunSeconds(float seconds) => Host.RunFrames((int)MathF.Round(seconds / FrameSeconds));

    public bool RunUntil(Func<bool> done, float maxSeconds) => Host.RunUntil(done, (int)MathF.Ceiling(maxSeconds / FrameSeconds));

    // The scripted mouse, in world units; each call is one frame ---------------------------------------

    public static Vector2 ToScreen(Vector2 world) => Camera.Main!.WorldToScreen(world);

    public void Press(Vector2 world)
    {
        pointer = world;
        Mouse.Press(Mouse.Now, ToScreen(world));
        Host.RunFrame(FrameSeconds);
    }

    public void MoveTo(Vector2 world)
    {
        pointer = world;
        Mouse.MoveTo(Mouse.Now, ToScreen(world));
        Host.RunFrame(FrameSeconds);
    }

    public void Release()
    {
        Mouse.Release(Mouse.Now, ToScreen(pointer));
        Host.RunFrame(FrameSeconds);
    }

    /// <summary>Moves the held finger along <paramref name="path"/> in steps of <paramref name="step"/>, one frame each.</summary>
    public void Drag(IReadOnlyList<Vector2> path, float step = StrokeStep)
    {
        var points = StrokePath.Resample(new[] { pointer }.Concat(path).ToArray(), step);
        for (var i = 1; i < points.Count; i++) MoveTo(points[i]);
    }

    /// <summary>A whole stroke: press at the first point, drag through the rest, lift. Returns the stroke's container.</summary>
    public GameObject? Stroke(params Vector2[] path)
    {
        Press(path[0]);
        Drag(path[1..]);
        var line = Drawing.currentLine;
        Release();
        return line;
    }

    /// <summary>A stroke of <paramref name="segments"/> segments rightwards from <paramref name="from"/>.</summary>
    public GameObject? ShortStroke(Vector2 from, int segments)
    {
        // The press point is not sampled: n segments need n + 1 samples after it.
        Press(from);
        for (var i = 1; i <= segments + 1; i++) MoveTo(from + new Vector2(StrokeStep * i, 0));
        var line = Drawing.currentLine;
        Release();
        return line;
    }

    // Board helpers ------------------------------------------------------------------------------

    /// <summary>A shell made from the game's own template, flying at <paramref name="velocity"/>.</summary>
    public DynamicParticle Shell(Vector2 at, Vector2 velocity = default, float gravityScale = 1f)
    {
        var shell = Templates.Get(GameTemplates.Shell).Instantiate(at);
        var body = shell.GetComponent<Rigidbody2D>()!;
        body.GravityScale = gravityScale;
        body.Velocity = velocity;
        return shell.GetComponent<DynamicParticle>()!;
    }

    /// <summary>From a monster's centre: inside its hit zone (0.66 + shell 0.15) but clear of its body (0.5 + 0.15).</summary>
    public static readonly Vector2 InHitZone = new(0.75f, 0f);

    /// <summary>A shell that hangs where it is put, so it can be moved in and out of hit zones.</summary>
    public DynamicParticle HangingShell(Vector2 at) => Shell(at, Vector2.Zero, gravityScale: 0f);

    /// <summary>Puts a shell at <paramref name="to"/> and lets the physics see it there for a tenth of a second.</summary>
    public void MoveShell(DynamicParticle shell, Vector2 to)
    {
        shell.GetComponent<Rigidbody2D>()!.Velocity = Vector2.Zero;
        shell.Transform.Position = to;
        RunSeconds(0.1f);
    }

    /// <summary>A fresh shell brought from above into the monster's hit zone; a tenth of a second passes.</summary>
    public DynamicParticle HitWithNewShell(MonsterController monster)
    {
        var shell = HangingShell(monster.Transform.Position + new Vector2(0f, 2.5f));
        Host.RunFrame(FrameSeconds);
        MoveShell(shell, monster.Transform.Position + InHitZone);
        return shell;
    }

    public GlassFill HitZone(MonsterController monster) => monster.GetComponentInChildren<GlassFill>()!;

    public static int SegmentCount(GameObject? line) => line == null || line.IsDestroyed ? 0 : GameDrawManager.SegmentCount(line);

    public void Dispose()
    {
        Host.Dispose();
        // Tests that make a bare host after this one find the game's statics as a run starts them.
        RunStatics.Reset();
        try { Directory.Delete(DataFolder, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
