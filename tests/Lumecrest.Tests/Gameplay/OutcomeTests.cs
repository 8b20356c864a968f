/*
 * Checks how an attempt ends: the countdown to a loss once the shells have come to rest, and what
 * a win stores, reports, shows and captures. Play builds a level with one cannon and one monster
 * and pauses the timer, so the tests give the ticks themselves through TimeDone. For wins,
 * Measures sets ink, hits and time first, and Game.Win is then called directly or reached by real
 * hits. Results are read from static classes such as LevelManager and CompleteController, from
 * events and from the report file.
 */
using System.Numerics;
using Lumecrest.Gameplay;
using Lumecrest.Level;
using Lumecrest.Platform;
using Lumecrest.Screens;
using Lumecrest.Sdk;
using Lumecrest.Services;
using Lumecrest.Tests.Services;
using static Lumecrest.Tests.Gameplay.LevelRecords;
using GameTimer = Lumecrest.Gameplay.Timer;

namespace Lumecrest.Tests.Gameplay;

public sealed class OutcomeTests : IDisposable
{
    private GameplayFixture? fixture;

    private GameplayFixture Fx => fixture!;
    private GameManager Game => Fx.Game;
    private GameDrawManager Draw => Fx.Drawing;
    /// <summary>
    /// Usable only after Play, once the scene has its UI manager; the cast throws if the image is
    /// of another type.
    /// </summary>
    private ImageLastTime Badge => (ImageLastTime)Game.gameplayUIManager!.imgLastTime!;
    private string BadgeText => Badge.textTime!.Text;

    public void Dispose() => fixture?.Dispose();

    /// <summary>A level of one cannon of <paramref name="shells"/> shells and one monster; the ticks are given by hand.</summary>
    private void Play(int shells = 4, int hp = 3)
    {
        var level = NewLevel();
        level.listPoundData.Add(Cannon(-3.5f, 5f, maxShell: shells));
        level.listMonsterData.Add(Monster(0f, 2f, hp: hp));
        fixture = new GameplayFixture(level);
        Fx.Play();
        // The running timer would add ticks of its own between those given by hand and shift every
        // expected tick number.
        Fx.Timer.pause();
    }

    /// <summary>A shell that lies still where it is put, listed as launched.</summary>
    private DynamicParticle Launched(float x)
    {
        var shell = Fx.Shell(new Vector2(x, -3f));
        // A static body is moved neither by gravity nor by contacts, so a shell changes place only
        // when a test moves it. Adding it to dyList is what makes it count as launched.
        shell.GetComponent<Rigidbody2D>()!.BodyType = RigidbodyType2D.Static;
        Draw.dyList.Add(shell);
        return shell;
    }

    private void Ticks(int from, int to)
    {
        for (var t = from; t <= to; t++) Game.TimeDone(t);
    }

    [Theory]
    [InlineData(false, 8)]
    [InlineData(true, 1)]
    public void The_countdown_waits_for_every_shell_unless_a_monster_fell(bool monsterDown, int begins)
    {
        // Three of four shells are launched at first, so the countdown may not begin. The fourth
        // comes just before tick 7 and passes for resting only at tick 8, when its place can be
        // compared with the tick before. With a fallen monster nothing is awaited and tick 1
        // begins it.
        Play(shells: 4);
        for (var i = 0; i < 3; i++) Launched(i);
        Game.monsterDown = monsterDown;

        for (var t = 1; t <= 8; t++)
        {
            if (t == 7) Launched(3);
            Game.TimeDone(t);
            // lastBeginTime is -2 until the countdown begins, then keeps the tick at which it
            // began.
            Assert.Equal(t >= begins ? begins : -2, Game.lastBeginTime);
            if (t == begins) Assert.Equal(("3", true), (BadgeText, Badge.GameObject.ActiveSelf));
        }
    }

    [Fact]
    public void A_moving_shell_keeps_the_countdown_from_beginning()
    {
        Play(shells: 2);
        Launched(0);
        var rolling = Launched(1);

        for (var t = 1; t <= 6; t++)
        {
            // A step of 0.2 per tick counts as motion and holds the countdown back; the step of
            // 0.05 at tick 7 is small enough to count as rest.
            rolling.Transform.Position += new Vector2(0.2f, 0f);
            Game.TimeDone(t);
        }
        Assert.Equal(-2, Game.lastBeginTime);

        rolling.Transform.Position += new Vector2(0.05f, 0f);
        Game.TimeDone(7);
        Assert.Equal(7, Game.lastBeginTime);
    }

    [Fact]
    public void A_countdown_begun_at_tick_12_shows_3_2_1_0_and_asks_for_the_restart_at_15()
    {
        using var log = new LogCapture();
        Play(shells: 3);
        var shells = new[] { Launched(0), Launched(1), Launched(2) };
        var monster = Game.monControlles[0];
        for (var t = 1; t <= 11; t++)
        {
            // Moves just one shell per tick, in turn: tick 1 moves shells[1], tick 2 shells[2],
            // tick 3 shells[0]. One moving shell is enough to hold the countdown, and tick 12 is
            // the first without any movement.
            shells[t % 3].Transform.Position += new Vector2(0f, 0.5f);
            Game.TimeDone(t);
        }
        Assert.Equal(-2, Game.lastBeginTime);
        Assert.False(Badge.GameObject.ActiveSelf);

        var shown = new List<string>();
        var restartAsked = new List<bool>();
        for (var t = 12; t <= 15; t++)
        {
            // The badge shows 3 minus the ticks since the beginning: tick 12 gives 3 and tick 15
            // gives 0, which is also the tick that schedules CheckOver.
            Game.TimeDone(t);
            shown.Add(BadgeText);
            restartAsked.Add(Draw.IsInvoking(nameof(GameDrawManager.CheckOver)));
        }

        Assert.Equal(12, Game.lastBeginTime);
        Assert.Equal(new[] { "3", "2", "1", "0" }, shown);
        Assert.Equal(new[] { false, false, false, true }, restartAsked);
        Assert.True(monster._monAnis[0].GetBool("lost"));

        // At the next tick, should the scene still be there, the listener leaves and the badge goes.
        Game.TimeDone(16);
        Assert.False(Badge.GameObject.ActiveSelf);
        Badge.textTime!.Text = "left";
        // A real timer tick would overwrite the text if the countdown still listened, so finding
        // "left" untouched proves that it has unsubscribed.
        Fx.Timer.addTime();
        Assert.Equal("left", BadgeText);

        // Both values are taken before the frame that runs CheckOver, since the restart replaces
        // the manager and raises the counter.
        var before = Game;
        var played = AdShowControl.CompleteGameCountNumber;
        Fx.Host.RunFrame(GameplayFixture.FrameSeconds);
        Assert.Contains("CheckOver", log.Messages);
        Assert.Equal(1, Config.GetRateCount());
        Assert.True(Fx.RunUntil(() => GameObject.FindObjectOfType<GameManager>() is { } now && now != before, 4f), "the level was not played again");
        Assert.Equal(1, GameManager.LevelLoaded);
        Assert.Equal(played + 1, AdShowControl.CompleteGameCountNumber);
        // A lost attempt stores nothing.
        Assert.Equal(-1, LevelManager.IsLevelSolved(1));
    }

    [Fact]
    public void The_countdown_glides_the_camera_onto_the_living_monster()
    {
        Play(shells: 1);
        Launched(0);

        // The first tick notes where the shell lies and the second finds it unmoved, so the
        // countdown and the camera's glide start at tick 2.
        Ticks(1, 2);
        Fx.RunSeconds(1.1f);

        Assert.Equal(2, Game.lastBeginTime);
        Assert.Equal(new Vector2(0f, 2f), Camera.Main!.Transform.Position);
        Assert.Equal(3f, Camera.Main!.OrthographicSize, 3);
    }

    [Fact]
    public void Every_monster_dying_during_the_countdown_stops_it_and_the_win_follows()
    {
        Play(shells: 1, hp: 2);
        Launched(0);
        // Begins at tick 2 with "3" and shows "2" at tick 3.
        Ticks(1, 3);
        Assert.Equal(2, Game.lastBeginTime);
        Assert.Equal("2", BadgeText);

        Fx.HitWithNewShell(Game.monControlles[0]);
        Fx.HitWithNewShell(Game.monControlles[0]);
        // Left alone, the countdown would reach 0 at tick 5 and ask for the restart. With the
        // monster dead these ticks change nothing, which is why the badge still reads "2" at the
        // end.
        Ticks(4, 6);
        Fx.RunSeconds(1f);

        Assert.True(Game.win);
        Assert.False(Draw.IsInvoking(nameof(GameDrawManager.CheckOver)));
        Assert.Equal("2", BadgeText);
    }

    public static TheoryData<int, int, int, int, int> Replays => new()
    {
        // stored stars before (-1: never solved), stars of this win → stored stars, star total, stars announced
        { -1, 2, 2, 2, 2 },
        { 3, 2, 3, 3, 3 },
        { 1, 3, 3, 3, 3 },
        { 2, 2, 2, 2, 2 },
    };

    /// <summary>Sets the attempt's measures so that the win earns <paramref name="stars"/> with the default thresholds.</summary>
    private void Measures(int stars)
    {
        // With the default thresholds, 3 stars need over 90 percent for ink and hits, met by 93.75
        // and 100. Ink of 75 and hits of 80 percent reach only the second step. The last case
        // differs from the second by time alone: 61 seconds cost the other star.
        var (v, hits, seconds) = stars switch
        {
            3 => (0.9375f, 10, 25),
            2 => (0.75f, 8, 25),
            _ => (0.75f, 8, 61),
        };
        Draw.PenCapacity.value = v;
        Draw.hitCount = hits;
        // Replaces the total from the cannon, so that hits out of 10 read directly as a
        // percentage: 8 hits are 80.
        Game.allPoundShell = 10;
        Fx.Timer.time_ount = seconds;
    }

    [Theory]
    [MemberData(nameof(Replays))]
    public void A_win_stores_the_best_stars_and_adds_only_what_is_new(int storedBefore, int won, int stored, int total, int announced)
    {
        Play();
        // Skipped for -1, which leaves the level without any stored result.
        if (storedBefore > 0) LevelManager.MarkLevelAsSolved(1, storedBefore, storedBefore, 100);
        var ended = new List<(bool, int)>();
        GameManager.GameEnded += (isWin, stars) => ended.Add((isWin, stars));
        Measures(won);

        // The argument stays 1 in every row while the expected stars differ: they are worked out
        // from the measures. GameEnded announces the best stars, so 2 won over a stored 3 gives
        // starCount 2 but announces 3.
        Game.Win(1);

        Assert.Equal(stored, LevelManager.IsLevelSolved(1));
        Assert.Equal(total, LevelManager.getAllStar());
        Assert.Equal(won, CompleteController.starCount);
        Assert.Equal((true, announced), Assert.Single(ended));
        Assert.True(Game.win);
    }

    [Fact]
    public void A_win_fills_the_result_for_the_level_complete_screen_and_stops_the_clock()
    {
        Play();
        Measures(2);
        // Play paused the clock, so it has to run again here; otherwise the last check would hold
        // without the win stopping anything.
        Fx.Timer.resume();

        Game.Win(3);

        Assert.Equal(1005, CompleteController.targetFen);
        // 8 of 10 shells hit gives 80, ink of 0.75 gives 75, and time is passed on in plain
        // seconds.
        Assert.Equal(80, CompleteController.hitStar);
        Assert.Equal(75, CompleteController.lineStar);
        Assert.Equal(25, CompleteController.timeStar);
        Assert.Equal((90, 30, 90), (CompleteController.mLineStar, CompleteController.mTimeStar, CompleteController.mHitStar));
        Assert.Equal(1005, LevelManager.getLevelFen(1));
        Assert.False(Fx.Timer.IsInvoking(nameof(GameTimer.addTime)));
    }

    [Fact]
    public void The_level_entry_and_the_won_exit_are_reported_with_the_level_score_and_best_stars()
    {
        Play();
        // Stores a better result first, to tell the two sources in the report apart: the score is
        // this attempt's 1005 and not the stored 2000, while the stars are the best three and not
        // the two just won.
        LevelManager.MarkLevelAsSolved(1, 3, 3, 2000);
        Measures(2);

        Game.Win(2);

        var reports = File.ReadAllLines(Path.Combine(Fx.DataFolder, AnalyticsLog.FileName));
        Assert.Contains(reports, r => r.Contains("\"Level_Enter\"", StringComparison.Ordinal) && r.Contains("进入第:1关", StringComparison.Ordinal));
        var leave = Assert.Single(reports, r => r.Contains("\"Level_Leave\"", StringComparison.Ordinal));
        Assert.Contains("离开第:1关", leave);
        Assert.Contains("通过：是", leave);
        Assert.Contains("得分:1005", leave);
        Assert.Contains("获得星级:☆☆☆ ", leave);
        Assert.Equal(1, Config.GetRateCount());
    }

    [Fact]
    public void In_the_editor_a_win_is_only_marked()
    {
        Play();
        Measures(3);
        // Set after the level is built, so only the win itself runs in editor mode: it sets the
        // flag but stores no stars and leaves no result.
        Game.mode = Mode.LevelEditorMode;

        Game.Win(3);

        Assert.True(Game.win);
        Assert.Equal(-1, LevelManager.IsLevelSolved(1));
        Assert.Equal(LevelResult.None, LevelResult.Last);
    }

    /// <summary>
    /// The sequences mix first wins, better and worse repeats, and levels out of order, so a total
    /// that added a repeated win in full would soon differ from the sum.
    /// </summary>
    public static TheoryData<(int Level, int Stars)[]> WinSequences => new()
    {
        new[] { (1, 2), (2, 3), (3, 1) },
        new[] { (1, 3), (1, 2), (1, 1) },
        new[] { (1, 1), (1, 2), (1, 3), (2, 2), (1, 1), (2, 3) },
        new[] { (3, 2), (1, 1), (3, 3), (2, 2), (3, 1), (1, 3), (2, 2) },
    };

    [Theory]
    [MemberData(nameof(WinSequences))]
    public void The_star_and_score_totals_always_equal_the_sum_of_the_levels(IReadOnlyList<(int Level, int Stars)> wins)
    {
        Play();
        var best = new Dictionary<int, int>();

        foreach (var (level, stars) in wins)
        {
            // The win is stored under LevelLoaded, so changing it lets one running game win
            // several levels without loading them.
            GameManager.LevelLoaded = level;
            Measures(stars);
            Game.Win(stars);
            best[level] = Math.Max(best.GetValueOrDefault(level), stars);

            var levels = Enumerable.Range(1, 3).ToArray();
            // An unsolved level reports -1, which would lower the sum, so it is counted as 0. The
            // totals are compared after every win and not just at the end.
            Assert.Equal(levels.Sum(l => Math.Max(0, LevelManager.IsLevelSolved(l))), LevelManager.getAllStar());
            Assert.Equal(levels.Sum(l => Math.Max(0, LevelManager.getLevelFen(l))), LevelManager.getAllFen());
            Assert.Equal(best[level], LevelManager.IsLevelSolved(level));
        }
    }

    [Theory]
    [InlineData(1080, 1920, 258)]
    [InlineData(540, 960, 258)]
    [InlineData(1200, 1600, 345)]
    public void A_win_saves_the_boards_picture_under_the_level_number_twice_the_preview_height(int screenWidth, int screenHeight, int width)
    {
        var renderer = new RecordingRenderer();
        var level = NewLevel(4);
        level.listMonsterData.Add(Monster(0f, 2f, hp: 1));
        fixture = new GameplayFixture(LevelRecords.FileText(level), renderer: renderer);
        // The picture's width follows the screen's proportions: 1080 by 1920 and 540 by 960 both
        // give 258, and the wider 1200 by 1600 gives 345. The size is static, so the finally block
        // puts it back for the tests that follow.
        Screen.SetSize(screenWidth, screenHeight);
        try
        {
            Fx.Play(4);
            Fx.Timer.pause();
            Measures(2);

            Game.Win(2);
            // The picture is taken in a later frame than the win, so some frames have to run
            // before a capture exists.
            Fx.Host.RunFrames(4);
        }
        finally
        {
            Screen.SetSize(540, 960);
        }

        var capture = Assert.Single(renderer.Captures);
        Assert.Equal((width, 2 * LevelManager.ssHeight), (capture.Width, capture.Height));
        Assert.Equal(Path.Combine(Fx.Host.Files.DataFolder, "4.png"), capture.Path);
        Assert.True(File.Exists(capture.Path));
    }

    [Fact]
    public void The_work_after_a_win_takes_a_frame_each_and_happens_once()
    {
        var renderer = new RecordingRenderer();
        var level = NewLevel(1);
        level.listMonsterData.Add(Monster(0f, 2f, hp: 1));
        fixture = new GameplayFixture(LevelRecords.FileText(level), renderer: renderer);
        Fx.Play(1);
        Fx.Timer.pause();
        Measures(3);
        var relayed = new List<long>();
        void Relayed(bool isWin, int stars) => relayed.Add(Fx.Host.Time.FrameCount);
        // A static event outlives the test, so the same local function is removed in the finally
        // block, even when a check fails.
        ScreenshotSharer.GameEnded += Relayed;
        try
        {
            var won = Fx.Host.Time.FrameCount;
            Game.Win(3);
            // The win's own frame holds only the win: stored at once, every picture later.
            Assert.Equal(3, LevelManager.IsLevelSolved(1));
            Assert.Empty(renderer.Requests);
            // Runs enough frames for both pictures and leaves room for a repeat, which would
            // appear as an extra entry in either list.
            Fx.Host.RunFrames(8);

            // Frames are counted from the win, and each picture has to be requested in exactly its
            // own frame, the share picture listed first.
            Assert.Equal([("share picture", won + WinFrames.SharePicture), ("level picture", won + WinFrames.LevelPicture)], renderer.Requests);
            // The move to the level-complete screen waits for the share picture, and comes once.
            Assert.Equal([won + WinFrames.SharePicture], relayed);
        }
        finally
        {
            ScreenshotSharer.GameEnded -= Relayed;
        }
    }

    [Fact]
    public void A_won_level_leads_to_the_level_complete_scene_in_every_run()
    {
        for (var run = 0; run < 2; run++)
        {
            // Play overwrites the field, so the earlier run's fixture must be released here; on
            // the first pass it is null and nothing happens. The last one is left to Dispose.
            fixture?.Dispose();
            Play(shells: 1, hp: 1);

            Fx.HitWithNewShell(Game.monControlles[0]);

            Assert.True(Fx.RunUntil(() => Fx.Host.Scenes.ActiveScene.Name == "CompleteSence", 5f), $"run {run + 1} never reached the level-complete scene");
            // Full pen, every shell a hit, within seconds.
            Assert.Equal(3, CompleteController.starCount);
        }
    }
}
