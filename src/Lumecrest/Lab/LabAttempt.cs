using System.Numerics;
using Lumecrest.Gameplay;
using Lumecrest.Platform;
using Lumecrest.Screens;
using GameTimer = Lumecrest.Gameplay.Timer;

namespace Lumecrest.Lab;

/// <summary>
/// One attempt as a player would make it: a fresh headless run of the real game scene, one stroke
/// drawn through the mouse at the autoplay's pace, then simulated time until the level is won or the
/// game starts it again. Each attempt owns its host, so no attempt sees what an earlier one left behind.
/// </summary>
public static class LabAttempt
{
    /// <summary>Frames last what a 60 Hz window's would.</summary>
    public const double FrameSeconds = 1.0 / 60;

    /// <summary>Game seconds after which an attempt that has neither won nor been restarted counts as lost.</summary>
    public const float AttemptLimit = 120f;

    /// <summary>Plays <paramref name="stroke"/> (world points, drawing order) on the board's level.</summary>
    public static AttemptOutcome Play(LabBoard board, int seed, IReadOnlyList<Vector2> stroke)
    {
        ArgumentNullException.ThrowIfNull(board);
        ArgumentNullException.ThrowIfNull(stroke);
        ResetRunStatics();
        var mouse = new ScriptedInput();
        using var host = new GameHost(new HostSetup
        {
            Store = new MemorySettingsStore(),
            Files = board.Files(),
            Seed = seed,
            InputSource = mouse,
        });
        GameScene.Register(host.Scenes);
        GameManager.LevelLoaded = board.Level;
        var loads = 0;
        host.Scenes.SceneLoaded += _ => loads++;
        host.Scenes.LoadSceneNow(GameScene.Name);
        var loadsAtStart = loads;

        var drawing = GameObject.FindObjectOfType<GameDrawManager>();
        var game = GameObject.FindObjectOfType<GameManager>();
        if (drawing == null || game == null) return AttemptOutcome.Loss(seed, "no game scene");
        if (!host.RunUntil(() => drawing.inited, maxFrames: 60, FrameSeconds)) return AttemptOutcome.Loss(seed, "never ready");
        if (game.GameState != GameState.Playing) return AttemptOutcome.Loss(seed, "no record");

        AttemptOutcome? won = null;
        void OnEnded(bool isWin, int stars)
        {
            if (isWin && won == null) won = AttemptOutcome.Win(seed, LevelResult.Last.Stars, LevelResult.Last.Fen, LevelResult.Last.HitPercent);
        }
        GameManager.GameEnded += OnEnded;
        try
        {
            Draw(host, mouse, stroke);
            if (drawing.clickCont == 0) return AttemptOutcome.Loss(seed, "never woke");

            var fader = GameObject.FindObjectOfType<SceneFadeInOut>();
            var started = host.Time.Time;
            var reason = "";
            while (true)
            {
                if (won != null) return won;
                if (loads > loadsAtStart || drawing.IsDestroyed || fader?.sceneEnding == true)
                    return AttemptOutcome.Loss(seed, reason.Length > 0 ? reason : "restarted");
                // Once a monster is down no hit counts any more: the attempt is lost for certain.
                if (game.monsterDown) return AttemptOutcome.Loss(seed, "monster fell");
                if (host.Time.Time - started > AttemptLimit) return AttemptOutcome.Loss(seed, "time out");
                // The first cause seen is the cause: once the countdown zooms in, other monsters leave the view.
                if (reason.Length == 0) reason = LossReason.Of(game) ?? "";
                host.RunFrame(FrameSeconds);
            }
        }
        finally
        {
            GameManager.GameEnded -= OnEnded;
        }
    }

    /// <summary>Press at the first point, move along the path one autoplay step a frame, release.</summary>
    private static void Draw(GameHost host, ScriptedInput mouse, IReadOnlyList<Vector2> stroke)
    {
        if (stroke.Count == 0) return;
        var points = stroke.Count == 1 ? new List<Vector2> { stroke[0] } : StrokePath.Resample(stroke, StrokePath.ScriptedStep);
        mouse.Press(mouse.Now, ToScreen(points[0]));
        host.RunFrame(FrameSeconds);
        for (var i = 1; i < points.Count; i++)
        {
            mouse.MoveTo(mouse.Now, ToScreen(points[i]));
            host.RunFrame(FrameSeconds);
        }
        mouse.Release(mouse.Now, ToScreen(points[^1]));
        host.RunFrame(FrameSeconds);
    }

    private static Vector2 ToScreen(Vector2 world) => Camera.Main?.WorldToScreen(world) ?? world;

    /// <summary>
    /// The statics an attempt's outcome hangs on: the selected level (set afresh just after) and the
    /// notifications the attempt listens to. The lab sits below the game's entry, which holds the full
    /// list of a run's statics; the rest only concern screens an attempt never opens, and each attempt's
    /// own host takes everything else with it.
    /// </summary>
    private static void ResetRunStatics()
    {
        GameManager.ResetStatics();
        GameTimer.ClearListeners();
    }
}
