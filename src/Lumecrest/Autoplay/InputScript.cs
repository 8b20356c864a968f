using System.Collections;
using System.Globalization;
using System.Numerics;
using Lumecrest.Gameplay;
using Lumecrest.Level;
using Lumecrest.Platform;

namespace Lumecrest.Autoplay;

/// <summary>
/// Plays a script of player actions through the same input path as the mouse, one command a line:
/// <c>wait SECONDS</c>, <c>scene NAME</c> (wait until it is the active scene and has settled),
/// <c>click X Y</c> (logical 540 × 960 pixels), <c>press X Y</c>, <c>move X Y</c>, <c>release X Y</c>, <c>key NAME</c>, <c>hint</c> (draw the current level's
/// hint path as one stroke), <c>won</c> (wait for the attempt's win), <c>shot FILE</c> (write the frame
/// as PNG), <c>quit</c>. Blank lines and lines starting with # are skipped. For tests and demos.
/// </summary>
public sealed class InputScript : Component
{
    /// <summary>Game seconds a <c>scene</c>, <c>won</c> or <c>hint</c> command waits before it gives up.</summary>
    public const float WaitLimit = 90f;

    /// <summary>The longest <c>wait</c>: an hour of game time.</summary>
    public const float LongestWait = 3600f;

    private readonly ScriptedInput script = new();
    private IReadOnlyList<string> lines = Array.Empty<string>();
    private bool won;

    public bool Done { get; private set; }
    public string? Failure { get; private set; }

    /// <summary>A script is a few hundred lines; a larger file is not read.</summary>
    public const long MaxBytes = 4L * 1024 * 1024;

    /// <summary>The lines of the script file, or null with the reason: it must be a regular file of at most <see cref="MaxBytes"/>.</summary>
    public static string[]? ReadLines(string path, out string problem)
    {
        var bytes = RegularFile.TryRead(path, MaxBytes, out var refusal);
        problem = refusal ?? "it does not exist";
        if (bytes == null) return null;
        using var reader = new StreamReader(new MemoryStream(bytes), detectEncodingFromByteOrderMarks: true);
        var lines = new List<string>();
        while (reader.ReadLine() is { } line) lines.Add(line);
        return lines.ToArray();
    }

    public static InputScript Begin(GameHost host, IReadOnlyList<string> lines)
    {
        var obj = new GameObject("Input script");
        var runner = obj.AddComponent<InputScript>(s => s.lines = lines);
        host.Scenes.ActiveScene.Add(obj);
        GameObject.DontDestroyOnLoad(obj);
        host.Input.Source = runner.script;
        return runner;
    }

    protected override void OnEnable() => GameManager.GameEnded += OnGameEnded;
    protected override void OnDisable() => GameManager.GameEnded -= OnGameEnded;
    private void OnGameEnded(bool isWin, int stars) => won |= isWin;

    private Routine? run;

    protected override void Start() => run = StartCoroutine(RunAll());

    // The routine ends by itself only after its last line; ended before that, it has thrown.
    protected override void Update()
    {
        if (Done || run is not { IsDone: true }) return;
        Fail("the script broke off: " + (run.Error?.Message ?? "it was stopped"));
    }

    private IEnumerator RunAll()
    {
        for (var i = 0; i < lines.Count; i++)
        {
            var words = lines[i].Trim().Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (words.Length == 0 || words[0].StartsWith('#')) continue;
            var step = Command(words, out var problem);
            if (step == null)
            {
                Fail($"line {i + 1}: cannot read '{lines[i].Trim()}'" + (problem == null ? "" : ": " + problem));
                yield break;
            }
            yield return step;
            if (Failure != null)
            {
                Failure = $"line {i + 1}: {Failure}";
                Log.Error("input script: " + Failure);
                break;
            }
        }
        Done = true;
        Engine.Host.Quit();
    }

    private void Fail(string why)
    {
        Failure = why;
        Log.Error("input script: " + why);
        Done = true;
        Engine.Host.Quit();
    }

    private IEnumerator? Command(string[] w, out string? problem)
    {
        // Only finite numbers: a NaN or infinite coordinate or wait would never lead anywhere.
        static bool Number(string s, out float v) =>
            float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out v) && float.IsFinite(v);
        problem = null;
        switch (w[0])
        {
            case "wait" when w.Length == 2:
                if (Number(w[1], out var seconds) && seconds is >= 0 and <= LongestWait) return Wait(seconds);
                problem = $"a wait is from 0 to {LongestWait:0} seconds";
                return null;
            case "scene" when w.Length == 2: return WaitForScene(w[1]);
            case "click" when w.Length == 3 && Number(w[1], out var x) && Number(w[2], out var y): return Click(new Vector2(x, y));
            case "press" or "move" or "release" when w.Length == 3 && Number(w[1], out var px) && Number(w[2], out var py):
                return Pointer(w[0], new Vector2(px, py));
            case "key" when w.Length == 2 && Enum.TryParse<Key>(w[1], ignoreCase: true, out var key): return Tap(key);
            case "hint" when w.Length == 1: return DrawHint();
            case "won" when w.Length == 1: return WaitForWin();
            case "shot" when w.Length == 2: return Shot(w[1]);
            case "quit" when w.Length == 1: return Quit();
            default: return null;
        }
    }

    private static IEnumerator Wait(float seconds)
    {
        yield return new WaitForSecondsRealtime(seconds);
    }

    private IEnumerator WaitForScene(string name)
    {
        var until = Engine.Time.UnscaledTime + WaitLimit;
        while (Engine.Scenes.ActiveScene.Name != name)
        {
            if (Engine.Time.UnscaledTime > until) { Failure = $"scene '{name}' never came (still '{Engine.Scenes.ActiveScene.Name}')"; yield break; }
            yield return null;
        }
        // Let the scene fade in before acting on it.
        yield return new WaitForSecondsRealtime(1.5f);
    }

    private IEnumerator Click(Vector2 at)
    {
        script.MoveTo(script.Now, at);
        yield return null;
        script.Press(script.Now, at);
        yield return null;
        script.Release(script.Now, at);
        yield return null;
    }

    private IEnumerator Pointer(string what, Vector2 at)
    {
        if (what == "press") script.Press(script.Now, at);
        else if (what == "release") script.Release(script.Now, at);
        else script.MoveTo(script.Now, at);
        yield return null;
    }

    private IEnumerator Tap(Key key)
    {
        script.Tap(script.Now, key);
        yield return null;
        yield return null;
    }

    private IEnumerator DrawHint()
    {
        won = false;
        var until = Engine.Time.UnscaledTime + WaitLimit;
        yield return new WaitUntil(() => (GameObject.FindObjectOfType<GameDrawManager>()?.inited ?? false) || Engine.Time.UnscaledTime > until);
        if (Engine.Time.UnscaledTime > until) { Failure = "no level was being played to draw a hint in"; yield break; }
        var record = LevelFile.LoadLevel(GameManager.LevelLoaded);
        if (record == null) { Failure = $"level {GameManager.LevelLoaded} has no record"; yield break; }
        var path = record.hintData.ChildNodes.Select(n => n.position).ToList();
        if (path.Count < 2) { Failure = $"level {GameManager.LevelLoaded} has no hint path"; yield break; }
        yield return StrokeDriver.Draw(script, path, () => Engine.Time.UnscaledTime > until);
        if (Engine.Time.UnscaledTime > until) Failure = $"the hint was not drawn within {WaitLimit:0} seconds";
    }

    private IEnumerator WaitForWin()
    {
        var until = Engine.Time.UnscaledTime + WaitLimit;
        while (!won)
        {
            if (Engine.Time.UnscaledTime > until) { Failure = "the level was not won"; yield break; }
            yield return null;
        }
    }

    private static IEnumerator Shot(string path)
    {
        yield return WaitForEndOfFrame.Instance;
        if (!Engine.Renderer.SaveScreenshot(path)) Log.Warn($"input script: no picture written to {path}");
    }

    private static IEnumerator Quit()
    {
        Engine.Host.Quit();
        yield break;
    }
}
