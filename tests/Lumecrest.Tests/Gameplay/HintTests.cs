/*
 * Checks how a level's hint is built and how its pen moves over time. Hinted makes a level with a
 * given path, and Play starts it, pauses the countdown and hands back the hint that the level
 * shows by itself, if any. The timing tests first line up with the start of a pen pass through
 * NextPass and then measure from that moment. The rest cover hints asked for through ShowHint,
 * including the cases where nothing appears.
 */
using System.Numerics;
using Lumecrest.Gameplay;
using Lumecrest.Level;
using Lumecrest.Platform;
using static Lumecrest.Tests.Gameplay.LevelRecords;

namespace Lumecrest.Tests.Gameplay;

public sealed class HintTests : IDisposable
{
    private GameplayFixture? fixture;

    private GameplayFixture Fx => fixture!;

    public void Dispose() => fixture?.Dispose();

    private static LevelData Hinted(bool autoHint, params Vector2[] path)
    {
        var level = NewLevel();
        level.listPoundData.Add(Cannon(-3.5f, 5f));
        level.listMonsterData.Add(Monster(0f, 3f));
        level.hintData = new HintData { autoHint = autoHint };
        // Child order is the path order, so the points are added exactly as given.
        foreach (var p in path) level.hintData.ChildNodes.Add(new HintData { position = p });
        return level;
    }

    private HintScript Play(LevelData level)
    {
        fixture = new GameplayFixture(level);
        Fx.Play();
        // The pen tests run for several seconds, and a paused countdown keeps the level from
        // ending meanwhile.
        Fx.Timer.pause();
        // Gives null when the level shows no hint by itself, despite the exclamation mark; one
        // test below relies on that.
        return Fx.Game.hintTemp?.GetComponent<HintScript>()!;
    }

    /// <summary>Runs until the pen's fade ends and a new pass begins; returns when it began.</summary>
    private float NextPass(SpriteRenderer pen)
    {
        // Waiting for the low alpha first matters: the pen is opaque while it walks, so a wait for
        // full alpha alone could return in the middle of a pass. The result is exact to about one
        // frame.
        Assert.True(Fx.RunUntil(() => pen.Color.A < 0.5f, 4f), "the pen never faded");
        Assert.True(Fx.RunUntil(() => pen.Color.A > 0.99f, 2f), "the pen never started again");
        return Fx.Now;
    }

    private static readonly Vector2[] ThreePoints = { new(-2, -1), new(0, -2), new(2, -1) };

    [Fact]
    public void A_self_showing_hint_draws_its_path_and_names_its_points_in_order()
    {
        var hint = Play(Hinted(true, ThreePoints));

        Assert.NotNull(hint);
        // The first child is not a path point and is skipped; the points follow it, numbered from
        // 0.
        Assert.Equal(new[] { "gameobject0", "gameobject1", "gameobject2" }, hint.Transform.Children.Skip(1).Select(c => c.GameObject.Name));
        var line = hint.GetComponent<LineRenderer>()!;
        Assert.Equal(3, line.PositionCount);
        Assert.Equal(ThreePoints, Enumerable.Range(0, 3).Select(line.GetPosition));
        Assert.True(hint.pen!.GetComponentInChildren<SpriteRenderer>()!.Enabled);
    }

    [Fact]
    public void The_pen_holds_on_the_first_point_walks_the_path_fades_and_starts_again()
    {
        var hint = Play(Hinted(true, ThreePoints));
        var pen = hint.pen!;
        var sprite = pen.GetComponentInChildren<SpriteRenderer>()!;
        var start = NextPass(sprite);
        // Times count from the start of the pass, not from the previous check, so rounding to
        // whole frames does not add up.
        void At(float seconds) => Fx.RunUntil(() => Fx.Now >= start + seconds, seconds + 1f);

        // One pass with three points: 3 × 0.35 s of moves (the first holds still), then 1 s of fading.
        At(0.3f);
        Assert.Equal(ThreePoints[0], pen.Transform.Position);
        // The moves end at 0.35, 0.70 and 1.05 s, so 0.71 and 1.08 fall just after the pen reaches
        // the second and third points. At 1.6 the fade is about half done, and at 2.15 the next
        // pass, begun at 2.05, is still holding on the first point.
        At(0.71f);
        Assert.True(Vector2.Distance(ThreePoints[1], pen.Transform.Position) < 0.05f, $"pen at {pen.Transform.Position}");
        At(1.08f);
        Assert.True(Vector2.Distance(ThreePoints[2], pen.Transform.Position) < 0.05f, $"pen at {pen.Transform.Position}");
        Assert.True(sprite.Color.A > 0.9f);
        At(1.6f);
        Assert.InRange(sprite.Color.A, 0.05f, 0.95f);
        At(2.15f);
        Assert.Equal(ThreePoints[0], pen.Transform.Position);
        Assert.Equal(1f, sprite.Color.A, 3);
    }

    [Fact]
    public void A_hint_of_one_point_has_no_line_and_its_pen_holds_fades_and_starts_again()
    {
        var hint = Play(Hinted(true, new Vector2(1, 0)));
        var pen = hint.pen!;
        var sprite = pen.GetComponentInChildren<SpriteRenderer>()!;
        var start = NextPass(sprite);

        // One position gives the renderer no second end to draw to, so no line appears.
        Assert.Equal(1, hint.GetComponent<LineRenderer>()!.PositionCount);
        Fx.RunUntil(() => Fx.Now >= start + 0.3f, 1f);
        Assert.Equal((new Vector2(1, 0), 1f), (pen.Transform.Position, sprite.Color.A));
        // With one point the hold lasts 0.35 s and the fade 1 s: 0.9 s is mid-fade, and 1.45 s is
        // 0.1 s into the next pass.
        Fx.RunUntil(() => Fx.Now >= start + 0.9f, 2f);
        Assert.InRange(sprite.Color.A, 0.05f, 0.95f);
        Fx.RunUntil(() => Fx.Now >= start + 1.45f, 2f);
        Assert.Equal(1f, sprite.Color.A, 3);
        Assert.Equal(new Vector2(1, 0), pen.Transform.Position);
    }

    [Fact]
    public void A_hint_asked_for_on_a_level_that_does_not_show_it_by_itself_has_no_pen()
    {
        // Proves that the level starts without a hint, so the one examined below comes from
        // ShowHint.
        Assert.Null(Play(Hinted(false, ThreePoints)));

        Assert.True(Fx.Game.ShowHint(false));
        Fx.Host.RunFrames(2);

        var hint = Fx.Game.hintTemp!.GetComponent<HintScript>()!;
        Assert.False(hint.autoHint);
        // Inactive children are searched too, so the sprite is found even when its object is
        // switched off.
        Assert.False(hint.pen!.GetComponentInChildren<SpriteRenderer>(includeInactive: true)!.Enabled);
        Assert.Equal(3, hint.GetComponent<LineRenderer>()!.PositionCount);
    }

    [Fact]
    public void In_the_editor_the_hint_shows_nothing()
    {
        // A level that shows no hint by itself is used, so any hint found afterwards could come
        // from the call alone.
        Play(Hinted(false, ThreePoints));
        Fx.Game.mode = Mode.LevelEditorMode;

        Assert.True(Fx.Game.ShowHint(true));
        Fx.Host.RunFrame(GameplayFixture.FrameSeconds);

        Assert.Null(Fx.Game.hintTemp);
        Assert.Empty(GameObject.FindGameObjectsWithTag("Hint"));
    }

    [Fact]
    public void A_level_without_a_record_shows_no_hint_and_still_answers_true()
    {
        // The file holds one record and level 5 is not it. The answer true therefore does not mean
        // that a hint exists; callers have to look at hintTemp.
        fixture = new GameplayFixture(Hinted(true, ThreePoints));
        Fx.Play(5);

        Assert.True(Fx.Game.ShowHint(true));
        Assert.Null(Fx.Game.hintTemp);
    }
}
