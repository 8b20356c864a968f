/*
 * Drives the in-game buttons, the scene fader and the hint through a running game scene. Each test
 * builds its own fixture, usually through Play, calls the button handlers directly and then steps
 * simulated frames until the delayed effect shows. Buttons act in two stages: counters and stored
 * values change within the call, while the fade and the scene change follow over later frames. The
 * component properties search the scene on each use, so after a reload they give the new objects.
 */
using System.Numerics;
using Lumecrest.Gameplay;
using Lumecrest.Level;
using Lumecrest.Platform;
using Lumecrest.Screens;
using Lumecrest.Sdk;
using Lumecrest.Services.Sound;
using static Lumecrest.Tests.Gameplay.LevelRecords;

namespace Lumecrest.Tests.Gameplay;

public sealed class GameControlsTests : IDisposable
{
    private GameplayFixture? fixture;

    /// <summary>
    /// Usable once a test has built the fixture; before that it is null behind the exclamation
    /// mark.
    /// </summary>
    private GameplayFixture Fx => fixture!;
    private GameplayUIManager Controls => GameObject.FindObjectOfType<GameplayUIManager>()!;
    private SceneFadeInOut Fader => GameObject.FindObjectOfType<SceneFadeInOut>()!;

    public void Dispose() => fixture?.Dispose();

    /// <summary>
    /// The three hint points run left to right through a low middle; the hint button test expects
    /// them back in this order.
    /// </summary>
    private static LevelData WithHint(int number, bool autoHint)
    {
        var level = NewLevel(number);
        level.listPoundData.Add(Cannon(-3.5f, 5f));
        level.listMonsterData.Add(Monster(0f, 2f));
        level.hintData = new HintData
        {
            autoHint = autoHint,
            ChildNodes = { new HintData { position = new Vector2(-2, -1) }, new HintData { position = new Vector2(0, -2) }, new HintData { position = new Vector2(2, -1) } },
        };
        return level;
    }

    /// <summary>
    /// The level number must match one of the given records for the board to have its cannon,
    /// monster and hint. Call it once per test, as Dispose releases just the last fixture.
    /// </summary>
    private void Play(int level, params LevelData[] levels)
    {
        fixture = new GameplayFixture(levels);
        Fx.Play(level);
    }

    /// <summary>
    /// Counts over the whole run so far, so a test that cares about one press takes the difference
    /// of two readings.
    /// </summary>
    private int ButtonSounds()
    {
        var button = SoundManager.Instance!.button.clip;
        return ((SilentAudio)Fx.Host.Audio).Played.Count(v => v.Clip == button);
    }

    [Theory]
    [InlineData(1, 2, 1)]
    [InlineData(9, 10, 1)]
    [InlineData(10, 11, 11)]
    [InlineData(20, 21, 21)]
    public void Next_stores_the_following_level_and_opens_its_pack_of_ten(int level, int next, int packStart)
    {
        // A pack starts at (next - 1) / 10 * 10 + 1 in whole numbers: level 10 still gives 1,
        // while 11 gives 11 and 21 gives 21.
        Play(level, WithHint(level, false), WithHint(next, false));

        Controls.NextLevel();

        Assert.Equal(next, Fx.Store.GetInt(GameManager.LAST_SELECTED_LEVEL_KEY, -1));
        Assert.Equal(packStart, LevelScroller.levelSnapped);
        // The old scene is still live here because the change waits for the fade, so this holds
        // the old manager for the comparison below.
        var before = Fx.Game;
        Assert.True(Fx.RunUntil(() => GameObject.FindObjectOfType<GameManager>() is { } now && now != before, 4f), "the next level never loaded");
        Fx.Host.RunFrames(2);
        Assert.Equal(next.ToString(System.Globalization.CultureInfo.InvariantCulture), Fx.Game.textLevel!.Text);
    }

    [Fact]
    public void Retries_count_on_from_the_start_up_value_of_2()
    {
        // No frames run between the presses, so both the count and the sound must come from the
        // call itself, not from the reload.
        Play(1, WithHint(1, false));
        Assert.Equal(2, AdShowControl.GameRetryCountNumber);

        Controls.Retry();
        Assert.Equal(3, AdShowControl.GameRetryCountNumber);
        Controls.Retry();
        Assert.Equal(4, AdShowControl.GameRetryCountNumber);

        Assert.Equal(2, ButtonSounds());
    }

    [Fact]
    public void Retry_plays_the_same_level_again_after_half_a_second_and_the_fade()
    {
        Play(3, WithHint(3, false));
        var before = Fx.Game;

        Controls.Retry();
        // 0.45 s is 27 frames and the next 0.1 s adds 6, which puts the half-second mark between
        // the two checks.
        Fx.RunSeconds(0.45f);
        Assert.False(Fader.sceneEnding);
        Fx.RunSeconds(0.1f);
        Assert.True(Fader.sceneEnding);

        // A different manager object proves a real reload, since the level number alone would look
        // the same before and after.
        Assert.True(Fx.RunUntil(() => GameObject.FindObjectOfType<GameManager>() is { } now && now != before, 4f), "the level was not played again");
        Fx.Host.RunFrames(2);
        Assert.Equal(3, GameManager.LevelLoaded);
        Assert.Equal(GameState.Playing, Fx.Game.GameState);
    }

    [Fact]
    public void Home_marks_the_way_back_at_once_and_fades_to_the_start_page_half_a_second_later()
    {
        Play(1, WithHint(1, false));

        Controls.GoToHome();
        // Checked before any frame runs: the flag has to be set by the call, ahead of the delay
        // and the fade.
        Assert.True(StartPageController.isGameingBack);
        Fx.RunSeconds(0.45f);
        Assert.False(Fader.sceneEnding);
        Fx.RunSeconds(0.1f);
        Assert.True(Fader.sceneEnding);

        Assert.True(Fx.RunUntil(() => Fx.Host.Scenes.ActiveScene.Name == "Start", 4f), "the start page never loaded");
    }

    [Fact]
    public void The_fader_uncovers_the_board_and_loads_the_next_scene_once_it_is_nearly_black()
    {
        // The scene is loaded by hand because the fixture's Play runs frames until drawing is
        // ready, and those would already use up part of the fade.
        fixture = new GameplayFixture(WithHint(1, false));
        GameManager.LevelLoaded = 1;
        Fx.Host.Scenes.LoadSceneNow(GameScene.Name);
        Fx.Host.RunFrame(GameplayFixture.FrameSeconds);
        var fader = Fader;
        var overlay = fader.overlay!;
        Assert.True(fader.sceneStarting);

        var alphas = new List<float>();
        // The cap of 300 frames, five seconds, ends the loop if the fade never finishes.
        while (fader.sceneStarting && alphas.Count < 300)
        {
            alphas.Add(overlay.Color.A);
            Fx.Host.RunFrame(GameplayFixture.FrameSeconds);
        }
        Assert.False(fader.sceneStarting);
        Assert.False(overlay.Enabled);
        Assert.Equal(0f, overlay.Color.A);
        // Each alpha is read before its frame runs, so the last entry is the value one frame
        // before the end. It must not be under 0.05 yet, or the fade ran too long. From 1,
        // shrinking by 1/30 a frame, 0.05 is passed after about 89 frames, or 1.5 s.
        Assert.True(alphas[^1] >= 0.05f);
        // Eased by 2 × frame time of the way each frame: about a second and a half.
        Assert.InRange(alphas.Count / 60f, 1.2f, 1.8f);

        fader.EndScene("Start");
        Assert.True(overlay.Enabled);
        var last = 0f;
        // The list still holds the fade-in's entries, so the cap of 600 covers both fades
        // together.
        while (Fx.Host.Scenes.ActiveScene.Name == GameScene.Name && alphas.Count < 600)
        {
            // Keeps the alpha from before the latest frame; once the scene changes, it and the
            // overlay's own alpha lie on either side of 0.95.
            last = overlay.Color.A;
            alphas.Add(last);
            Fx.Host.RunFrame(GameplayFixture.FrameSeconds);
        }
        Assert.Equal("Start", Fx.Host.Scenes.ActiveScene.Name);
        // The frame that took the overlay past 0.95 asked for the scene, and not one before it.
        Assert.True(overlay.Color.A > 0.95f, $"the scene changed at alpha {overlay.Color.A}");
        Assert.True(last <= 0.95f, $"the scene stayed a frame too long, past alpha {last}");
    }

    [Theory]
    [InlineData(false, 1, false)]
    [InlineData(true, 0, true)]
    public void The_hint_button_shows_the_path_and_remembers_the_level(bool autoHint, int buttonSounds, bool pen)
    {
        Play(2, WithHint(2, autoHint));
        Fx.Timer.pause();
        var soundsBefore = ButtonSounds();
        // Null on a level that does not show its hint by itself, so the check below applies to the
        // self-showing case alone.
        var first = Fx.Game.hintTemp;
        if (first != null) Assert.Equal(autoHint, first.GetComponent<HintScript>()!.autoHint);

        Controls.ShowHint();
        Fx.Host.RunFrames(2);

        Assert.Equal(buttonSounds, ButtonSounds() - soundsBefore);
        Assert.Equal(2, GameManager.buyHintCurLevel);
        // A self-showing level already had a hint, so a single tagged object also proves that the
        // old one was removed.
        var hint = Assert.Single(GameObject.FindGameObjectsWithTag("Hint"));
        Assert.NotSame(first, hint);
        var script = hint.GetComponent<HintScript>()!;
        Assert.Equal(new[] { new Vector2(-2, -1), new Vector2(0, -2), new Vector2(2, -1) }, script.PathPoints());
        // A pen that is null or has no sprite counts as not shown.
        Assert.Equal(pen, script.pen?.GetComponentInChildren<SpriteRenderer>(includeInactive: true)?.Enabled ?? false);
        Assert.True(hint.GetComponent<LineRenderer>()!.Enabled);
    }

    [Fact]
    public void Pressing_the_hint_button_twice_leaves_one_fresh_hint()
    {
        Play(1, WithHint(1, false));
        Fx.Timer.pause();

        Controls.ShowHint();
        Fx.Host.RunFrame(GameplayFixture.FrameSeconds);
        // This level has no hint at the start, so this is the one made by the first press.
        var first = Fx.Game.hintTemp;
        Controls.ShowHint();
        Fx.Host.RunFrames(2);

        var hint = Assert.Single(GameObject.FindGameObjectsWithTag("Hint"));
        Assert.NotSame(first, hint);
        Assert.Same(Fx.Game.hintTemp, hint);
    }

    [Fact]
    public void A_touch_removes_the_hints_pen_and_a_finished_stroke_hides_its_line()
    {
        Play(1, WithHint(1, true));
        Fx.Timer.pause();
        var hint = Fx.Game.hintTemp!;
        var script = hint.GetComponent<HintScript>()!;
        Assert.NotNull(script.pen);

        Fx.Press(new Vector2(-3f, -4f));
        Fx.Host.RunFrame(GameplayFixture.FrameSeconds);
        // The press alone takes the pen away but leaves the line, which stays until the finger
        // lifts.
        Assert.Null(script.pen);
        Assert.True(hint.GetComponent<LineRenderer>()!.Enabled);

        // One unit in steps of 0.15 is about seven frames of movement, so the release ends a drawn
        // stroke rather than a mere tap.
        Fx.Drag(new[] { new Vector2(-2f, -4f) });
        Fx.Release();
        Assert.False(hint.GetComponent<LineRenderer>()!.Enabled);
    }
}
