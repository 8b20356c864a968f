using System.Diagnostics;
using System.Globalization;
using Lumecrest.Art;
using Lumecrest.Autoplay;
using Lumecrest.Gameplay;
using Lumecrest.Platform;
using Lumecrest.Screens;

namespace Lumecrest.Bench;

/// <summary>
/// The busiest shipped level played by its hint in the window, then the level-complete screen it leads to. Four
/// rows: the frames of the attempt, their steady state (once the level has faded in), the slowest frame from the
/// win's own until the next screen's first (goal: at most twice the attempt's median frame), and the level-complete
/// screen once it has settled.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("ApiDesign", "RS0030:Do not use banned APIs", Justification = "A benchmark measures real time.")]
public sealed class WindowPlayScene : BenchScene
{
    public override string Name => "window-play";

    public override string Description => "the busiest level played by its hint in the window, its win and the level-complete screen";

    public override bool NeedsWindow => true;

    public override int Order => 53;

    public override void Run(BenchContext context)
    {
        var level = LevelScene.BusiestLevel();
        if (level == null)
        {
            context.Add(new BenchRow(Name) { Note = "no shipped levels" });
            return;
        }
        var reference = BenchWindow.ReferenceCpu(context);
        using var host = BenchWindow.NewHost();
        // As in the game, where the loading screen paints the board's pictures before the first level.
        GameArt.PrepareAll();
        host.Scenes.LoadSceneNow(GameScene.Name);
        var won = false;
        void OnEnded(bool isWin, int stars) => won |= isWin;
        GameManager.GameEnded += OnEnded;
        try
        {
            var autoplay = AutoplayRun.Begin(host, [level.Value.Number], TextWriter.Null);
            // The attempt: from the level's first frame to its win. Its steady state starts once the level is built and has faded in.
            var fadedIn = new FadedIn();
            var play = BenchWindow.Measure(host, context.Pick(20_000, 120), () => !won && !autoplay.Done, fadedIn.Holds);
            var row = BenchWindow.Row(Name, play, reference, string.Create(CultureInfo.InvariantCulture, $"level {level.Value.Number}, {level.Value.Objects} objects, until {(won ? "its win" : "the frame limit")}"));
            // The bytes goal is the steady state's, on the next row; this one keeps the whole attempt's figure, its build included.
            context.Add(row with { Goals = [.. row.Goals.Where(g => g.What != "bytes")] });
            context.Add(new BenchRow(Name + "-steady")
            {
                Allocated = play.Steady.PerFrame,
                Reference = Name,
                Goals = [new BenchGoal("bytes", play.Steady.PerFrame, 0)],
                Note = "from the end of the fade-in to the win (bytes column): " + play.Steady.Describe(),
            });

            // The win: every frame from the win's own (the attempt's last) to the level-complete screen's first, the
            // slowest of them against the attempt's median.
            var worst = won ? play.Times.Last : 0.0;
            var frames = won ? 1 : 0;
            var w = BenchWindow.Window;
            while (frames < 600)
            {
                var showing = host.Scenes.ActiveScene.Name == CompleteScene.Name;
                var t0 = Stopwatch.GetTimestamp();
                w.RunFrame(host, BenchWindow.FrameSeconds);
                var ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                worst = Math.Max(worst, ms);
                frames++;
                if (showing) break;
            }
            var ratio = worst / play.Times.Median;
            context.Add(new BenchRow("window-win")
            {
                Median = worst,
                Reference = Name,
                Ratio = ratio,
                Goals = [new BenchGoal("slowest / attempt median", ratio, 2.0)],
                Note = string.Create(CultureInfo.InvariantCulture, $"slowest of the {frames} frames from the win's own to the level-complete screen's first (median column)"),
            });

            if (host.Scenes.ActiveScene.Name != CompleteScene.Name)
            {
                context.Add(new BenchRow("window-complete") { Note = "the level-complete screen did not come" });
                return;
            }
            BenchWindow.Measure(host, context.Pick(180, 3));
            var complete = BenchWindow.Measure(host, context.Pick(600, 5));
            context.Add(BenchWindow.Row("window-complete", complete, reference, "the level-complete screen after the win"));
        }
        finally
        {
            GameManager.GameEnded -= OnEnded;
        }
    }
}

/// <summary>True once the game scene's fader has brought the level out of black. The fader is looked up once for each game scene loaded (a level's start loads a fresh one).</summary>
internal sealed class FadedIn
{
    private Scene? scene;
    private SceneFadeInOut? fader;

    public bool Holds()
    {
        var active = Engine.Scenes.ActiveScene;
        if (active.Name != GameScene.Name) return false;
        if (!ReferenceEquals(active, scene))
        {
            scene = active;
            fader = GameObject.FindObjectOfType<SceneFadeInOut>();
        }
        return fader is { sceneStarting: false, sceneEnding: false };
    }
}
