using System.Collections;
using Lumecrest.Gameplay;
using Lumecrest.Level;
using Lumecrest.Platform;
using Lumecrest.Screens;

namespace Lumecrest.Autoplay;

/// <summary>
/// Plays levels as a player would, through scripted mouse input: it presses at the first point of a
/// level's hint path, drags along it at most <see cref="StepPerFrame"/> world units a frame, releases,
/// and waits for the attempt to end. One line per level says how it went.
/// </summary>
public sealed class AutoplayRun : Component
{
    public const float StepPerFrame = StrokePath.ScriptedStep;

    /// <summary>Game seconds a level may take, from its loading to its end, before the autoplay gives up on it.</summary>
    public const float LevelLimit = 120f;

    private readonly ScriptedInput script = new();
    private IReadOnlyList<int> levels = Array.Empty<int>();
    private TextWriter output = TextWriter.Null;
    private bool won;
    private long wonAt;
    private int scenesLoaded;
    private Routine? run;

    public readonly List<AutoplayResult> Results = new();
    public bool Done { get; private set; }

    /// <summary>Why the run itself broke off (an error in the routine that drives it); null when it did not.</summary>
    public string? Failure { get; private set; }

    public int ExitCode => Done && Failure == null && Results.Count > 0 && Results.TrueForAll(r => r.Won) ? 0 : 1;

    /// <summary>Starts playing <paramref name="levelsToPlay"/> in the host's current run; the host keeps stepping frames.</summary>
    public static AutoplayRun Begin(GameHost host, IReadOnlyList<int> levelsToPlay, TextWriter lines)
    {
        var obj = new GameObject("Autoplay");
        var autoplay = obj.AddComponent<AutoplayRun>(a =>
        {
            a.levels = levelsToPlay;
            a.output = lines;
        });
        host.Scenes.ActiveScene.Add(obj);
        GameObject.DontDestroyOnLoad(obj);
        host.Input.Source = autoplay.script;
        return autoplay;
    }

    protected override void OnEnable()
    {
        GameManager.GameEnded += OnGameEnded;
        Engine.Scenes.SceneLoaded += OnSceneLoaded;
    }

    protected override void OnDisable()
    {
        GameManager.GameEnded -= OnGameEnded;
        Engine.Scenes.SceneLoaded -= OnSceneLoaded;
    }

    private void OnGameEnded(bool isWin, int stars)
    {
        if (isWin && !won) wonAt = WinFrames.Now;
        won |= isWin;
    }
    private void OnSceneLoaded(Scene scene) => scenesLoaded++;

    protected override void Start() => run = StartCoroutine(PlayAll());

    // The routine ends by itself only after the last level; ended before that, it has thrown.
    protected override void Update()
    {
        if (Done || run is not { IsDone: true }) return;
        Failure = run.Error?.Message ?? "the run was stopped";
        Log.Error("autoplay: the run broke off: " + (run.Error?.ToString() ?? Failure));
        try
        {
            output.WriteLine("autoplay failed: " + Failure);
            output.Flush();
        }
        catch (IOException)
        {
            // The lines have nowhere to go (the reader has quit); the log has said it.
        }
        Done = true;
        Engine.Host.Quit();
    }

    private IEnumerator PlayAll()
    {
        foreach (var level in levels)
        {
            var result = new AutoplayResult(level);
            yield return Play(level, result);
            Results.Add(result);
            output.WriteLine(result.ToString());
            output.Flush();
        }
        var totals = $"total stars {LevelManager.getAllStar()} score {LevelManager.getAllFen()}";
        output.WriteLine(totals);
        output.Flush();
        Done = true;
        Engine.Host.Quit();
    }

    private IEnumerator Play(int level, AutoplayResult result)
    {
        // Every wait of a level shares one limit, so no level can hold the run for ever.
        var deadline = Engine.Time.UnscaledTime + LevelLimit;
        bool Late() => Engine.Time.UnscaledTime > deadline;
        GameManager.LevelLoaded = level;
        var loadsBefore = scenesLoaded;
        Engine.Scenes.LoadScene(GameScene.Name);
        yield return new WaitUntil(() => scenesLoaded > loadsBefore || Late());
        var drawing = GameObject.FindObjectOfType<GameDrawManager>();
        var game = GameObject.FindObjectOfType<GameManager>();
        yield return new WaitUntil(() => drawing == null || drawing.inited || Late());
        if (Late())
        {
            result.Reason = TimeLimit;
            yield break;
        }
        if (drawing == null || game == null || game.GameState != GameState.Playing)
        {
            result.Reason = "no record";
            yield break;
        }
        var record = LevelFile.LoadLevel(level);
        if (record == null)
        {
            result.Reason = "no record";
            yield break;
        }
        var path = record.hintData.ChildNodes.Select(n => n.position).ToList();
        if (path.Count < 2)
        {
            result.Reason = "no hint path";
            yield break;
        }

        won = false;
        var loadsAtStart = scenesLoaded;
        yield return StrokeDriver.Draw(script, path, Late);

        var reason = "";
        while (true)
        {
            if (won)
            {
                // Let the win's pictures be taken before the next level replaces the scene.
                yield return WinFrames.After(wonAt, WinFrames.PicturesTaken + 1);
                result.Won = true;
                result.Stars = CompleteController.starCount;
                result.Score = CompleteController.targetFen;
                result.Time = CompleteController.timeStar;
                result.Ink = CompleteController.lineStar;
                result.Hits = drawing.hitCount;
                result.Shells = game.allPoundShell;
                yield break;
            }
            if (scenesLoaded > loadsAtStart || drawing.IsDestroyed)
            {
                result.Reason = reason.Length > 0 ? reason : "restarted";
                yield break;
            }
            if (Late())
            {
                result.Reason = TimeLimit;
                yield break;
            }
            // The first cause seen is the cause: once the countdown zooms in, other monsters leave the view.
            if (reason.Length == 0) reason = LossReason.Of(game) ?? "";
            yield return null;
        }
    }

    /// <summary>The reason of a level that had not ended within <see cref="LevelLimit"/>.</summary>
    public const string TimeLimit = "time limit";
}
