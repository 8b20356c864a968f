using System.Collections;
using Lumecrest.Level;
using Lumecrest.Platform;

namespace Lumecrest.Editor;

/// <summary>
/// Draws the previews of many levels in one go: each level of the source file is built into the
/// editor, pictured and written to its preview file, one line each; then the run ends. Needs a window.
/// </summary>
public sealed class PreviewBatch : Component
{
    private IReadOnlyList<int> levels = [];
    private TextWriter output = TextWriter.Null;
    private bool? lastWritten;

    public int Written { get; private set; }
    public int Failed { get; private set; }
    public bool Done { get; private set; }
    public int ExitCode => Done && Failed == 0 && Written > 0 ? 0 : 1;

    public static PreviewBatch Begin(GameHost host, IReadOnlyList<int> levels, TextWriter output)
    {
        var obj = new GameObject("Preview batch");
        var batch = obj.AddComponent<PreviewBatch>(b =>
        {
            b.levels = levels;
            b.output = output;
        });
        host.Scenes.ActiveScene.Add(obj);
        GameObject.DontDestroyOnLoad(obj);
        return batch;
    }

    protected override void Start() => StartCoroutine(RenderAll());

    private IEnumerator RenderAll()
    {
        LevelManager? manager = null;
        yield return new WaitUntil(() => (manager = GameObject.FindObjectOfType<LevelManager>()) != null);
        manager!.PreviewWritten += (_, written) => lastWritten = written;
        foreach (var level in levels)
        {
            if (Build(manager, level) is { } problem)
            {
                Failed++;
                Say($"level {level}: {problem}");
                continue;
            }
            // The new pieces start (and turn to their facing) on the next frame.
            yield return null;
            yield return null;
            lastWritten = null;
            yield return manager.SnapShot(LevelManager.ssWidth, LevelManager.ssHeight, level);
            if (lastWritten == true) Written++;
            else Failed++;
            Say(lastWritten == true ? $"level {level}: {manager.ScreenshotPath(level)}" : $"level {level}: no preview written (see the log)");
        }
        Say($"previews: {Written} written, {Failed} failed");
        Done = true;
        Engine.Host.Quit();
    }

    /// <summary>Builds <paramref name="level"/> into the editor; why not when it cannot (the batch goes on with the next).</summary>
    private static string? Build(LevelManager manager, int level)
    {
        try
        {
            if (!manager.HasLevel(level)) return "not in " + manager.JsonPath();
            manager.LoadLevel(level);
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return ex.Message;
        }
    }

    private void Say(string line)
    {
        output.WriteLine(line);
        output.Flush();
    }
}
