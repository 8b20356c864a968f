/*
 * Draws finger strokes on a played board and checks what GameDrawManager makes of them: sampled
 * points, segments, ink, stars, the waking of the board, blocking by an earlier line and the
 * finished body. Play stores the fixture that Fx and Draw read, so it comes first in a test that
 * needs a board. Press, then MoveTo or Drag, then Release feed a stroke in pieces so that its
 * state can be read midway, while ShortStroke and Stroke do it whole and return the line. Ink and
 * stroke counts carry over from one stroke to the next on the same board.
 */
using System.Globalization;
using System.Numerics;
using Lumecrest.Gameplay;
using Lumecrest.Level;
using Lumecrest.Platform;
using static Lumecrest.Tests.Gameplay.LevelRecords;

namespace Lumecrest.Tests.Gameplay;

public sealed class DrawingTests : IDisposable
{
    private GameplayFixture? fixture;

    private GameplayFixture Fx => fixture!;
    private GameDrawManager Draw => Fx.Drawing;

    public void Dispose() => fixture?.Dispose();

    /// <summary>
    /// Plays a board of the given obstacles. Without cannons every shell is trivially at rest and the
    /// attempt would be lost within seconds, so the timer is held unless the board has a cannon.
    /// </summary>
    private void Play(LevelData level)
    {
        fixture = new GameplayFixture(level);
        Fx.Play();
        if (level.listPoundData.Count == 0) Fx.Timer.pause();
    }

    /// <summary>
    /// Called without arguments this overload gives an empty board, since the other one needs a
    /// LevelData.
    /// </summary>
    private void Play(params ObstacleData[] obstacles)
    {
        var level = NewLevel();
        level.listObstacleData.AddRange(obstacles);
        Play(level);
    }

    /// <summary>
    /// A board with something of each kind the first stroke acts on. The three masses differ, so a
    /// body's mass tells which record value it took, and the two cannons hold six shells between
    /// them.
    /// </summary>
    private static LevelData Armed()
    {
        var level = NewLevel();
        level.lineMass = 40;
        level.downMass = 7;
        level.zhuanMass = 9;
        level.listPoundData.Add(Cannon(-3.5f, 4.5f, maxShell: 3, angle: 1));
        level.listPoundData.Add(Cannon(3.5f, 4.5f, maxShell: 3, angle: 0));
        level.listMonsterData.Add(Monster(0f, 2.5f));
        level.listObstacleData.Add(Obstacle(GameTemplates.Block, 0f, 1.5f));
        level.listObstacleData.Add(Obstacle(GameTemplates.CrateDown, -3f, 1f));
        level.listObstacleData.Add(Obstacle(GameTemplates.SpinnerZhuan, 3f, 1f));
        return level;
    }

    /// <summary>
    /// Matches on the start of the name because a live object's name can go on after the
    /// template's, as with "(Clone)". Single throws unless exactly one obstacle fits, so a board
    /// may hold only one of the kind asked for.
    /// </summary>
    private static Rigidbody2D BodyOf(string obstacle) =>
        GameObject.FindGameObjectsWithTag("Obstacle").Single(o => o.Name.StartsWith(obstacle, StringComparison.Ordinal))
            .GetComponentInChildren<Rigidbody2D>(includeInactive: true)!;

    private static Rigidbody2D MonsterBody => GameObject.FindObjectOfType<MonsterController>()!.GetComponent<Rigidbody2D>()!;

    /// <summary>
    /// Sums the shells of the cannons on the board, so zero means that none of them fired.
    /// </summary>
    private static int Launched => GameObject.FindObjectsOfType<ParticleGenerator>().Sum(g => g.paodanCount);

    [Fact]
    public void A_tap_leaves_no_line_and_fires_nothing()
    {
        Play(Armed());

        Fx.Press(new Vector2(0f, -2f));
        Fx.Release();
        Fx.RunSeconds(1f);

        Assert.Null(GameObject.Find("Line"));
        Assert.Empty(Draw.listLine);
        Assert.Equal(0, Draw.clickCont);
        Assert.Equal(0, Launched);
        // A static monster is the sign that the board still sleeps, since the first real stroke
        // turns it dynamic.
        Assert.Equal(RigidbodyType2D.Static, MonsterBody.BodyType);
    }

    [Fact]
    public void A_press_on_the_top_bar_belongs_to_the_interface_and_draws_nothing()
    {
        Play(Armed());

        // These are screen pixels sent straight to the mouse, not board positions as with
        // Fx.Press. The press lands in the top bar and the drag then runs down over the board, so
        // what counts is where the press began.
        Fx.Mouse.Press(Fx.Mouse.Now, new Vector2(300f, 60f));
        Fx.Host.RunFrame(GameplayFixture.FrameSeconds);
        for (var y = 80f; y < 600f; y += 20f)
        {
            Fx.Mouse.MoveTo(Fx.Mouse.Now, new Vector2(300f, y));
            Fx.Host.RunFrame(GameplayFixture.FrameSeconds);
        }
        Fx.Mouse.Release(Fx.Mouse.Now, new Vector2(300f, 600f));
        Fx.RunSeconds(0.5f);

        Assert.Empty(Draw.listLine);
        Assert.Null(GameObject.Find("Line"));
        Assert.Equal(1f, Draw.PenCapacity.value);
        Assert.Equal(0, Launched);
    }

    [Theory]
    [InlineData(-3f, 455)]
    [InlineData(3f, 85)]
    public void The_magnifier_shows_while_drawing_on_the_half_away_from_the_finger(float x, float centre)
    {
        // An empty board is enough, as the lens depends on the finger alone.
        Play();
        var lens = GameObject.FindObjectOfType<smallViewController>()!;
        Assert.False(lens.renderImage!.GameObject.ActiveSelf);

        Fx.Press(new Vector2(x, 0f));
        Fx.Drag(new[] { new Vector2(x + 0.6f, 0f) });

        Assert.True(lens.renderImage.GameObject.ActiveSelf);
        // 540 logical pixels across and a lens 150 wide: 10 pixels from the far edge.
        Assert.Equal(centre, lens.renderImage.Transform.LocalPosition.X, 1);
        Fx.Release();
        Assert.False(lens.renderImage.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_stroke_of_one_segment_is_drawn_falls_and_fires_nothing()
    {
        Play(Armed());

        var line = Fx.ShortStroke(new Vector2(-1f, -2f), segments: 1);
        Fx.RunSeconds(1f);

        Assert.NotNull(line);
        Assert.Equal(1, GameplayFixture.SegmentCount(line));
        Assert.Same(line, Assert.Single(Draw.listLine));
        Assert.Equal(RigidbodyType2D.Dynamic, line!.GetComponent<Rigidbody2D>()!.BodyType);
        // No invisible bodies: the one segment shows over its whole box.
        var drawn = Assert.Single(line.GetComponentsInChildren<LineRenderer>());
        var box = drawn.GetComponent<BoxCollider2D>()!;
        Assert.Equal(box.Size.X, Vector2.Distance(drawn.GetPosition(0), drawn.GetPosition(1)), 3);
        Assert.True(line.Transform.Position.Y < -2.5f, "the stroke falls");
        // One segment makes a line that falls, but it does not count as the waking stroke:
        // clickCont stays 0 and the monster stays static.
        Assert.Equal(0, Draw.clickCont);
        Assert.Equal(0, Launched);
        Assert.Equal(RigidbodyType2D.Static, MonsterBody.BodyType);
    }

    [Theory]
    [InlineData(0.04f)]
    [InlineData(0.11f)]
    [InlineData(0.5f)]
    public void A_stroke_samples_the_same_points_however_far_the_finger_moves_between_frames(float perFrame)
    {
        Play(Obstacle(GameTemplates.Block, 0f, -3f));
        var path = new[] { new Vector2(-2f, 1f), new Vector2(0.5f, 2f), new Vector2(2f, 0.5f) };
        // The reference: the finger's way sampled by hand, a sample every spacing from the press.
        var expected = new List<Vector2>();
        var spacing = GameDrawManager.MinSampleDistance;
        // The small allowance on the length lets in a last sample that rounding would otherwise
        // push just past the end of the path.
        for (var along = spacing; along <= Lumecrest.Lab.StrokeShapes.Length(path) + 1e-4f; along += spacing)
            expected.Add(Lumecrest.Lab.StrokeShapes.PointAt(path, along));

        Fx.Press(path[0]);
        Fx.Drag(path[1..], perFrame);
        // Copied while the finger is still down, so that the comparison does not depend on what
        // Release does with the list.
        var sampled = Draw.listPoint.ToList();
        Fx.Release();

        // A sample near a corner lies on the chord between two frames, so it may sit a hair inside the corner.
        var tolerance = perFrame > 0.3f ? 0.06f : 0.02f;
        // One sample may be missing at the end: a chord across a corner is shorter than the path,
        // so the last spacing may not be completed.
        Assert.InRange(sampled.Count, expected.Count - 1, expected.Count);
        for (var i = 0; i < sampled.Count; i++)
            Assert.True(Vector2.Distance(expected[i], sampled[i]) < tolerance, $"sample {i}: {sampled[i]} against {expected[i]}");
    }

    [Fact]
    public void The_first_stroke_of_two_segments_wakes_the_board_and_fires_every_cannon()
    {
        Play(Armed());
        Assert.Equal(RigidbodyType2D.Static, MonsterBody.BodyType);
        Assert.Equal(RigidbodyType2D.Static, BodyOf(GameTemplates.CrateDown).BodyType);
        Assert.Equal(RigidbodyType2D.Static, BodyOf(GameTemplates.SpinnerZhuan).BodyType);
        // A stroke of one segment comes first to show that it does not use up the wake. The next
        // one is the second line on the board and still the first to count.
        Fx.ShortStroke(new Vector2(-1f, -2f), segments: 1);

        var line = Fx.ShortStroke(new Vector2(-1f, -3f), segments: 2);

        Assert.Equal(2, GameplayFixture.SegmentCount(line));
        Assert.Equal(1, Draw.clickCont);
        Assert.Equal(RigidbodyType2D.Dynamic, MonsterBody.BodyType);
        var crate = BodyOf(GameTemplates.CrateDown);
        // The crate takes downMass, 7, and the spinner below takes zhuanMass, 9. The plain block
        // gets no body and stays fixed.
        Assert.Equal((RigidbodyType2D.Dynamic, 7f), (crate.BodyType, crate.Mass));
        var spinner = BodyOf(GameTemplates.SpinnerZhuan);
        Assert.Equal((RigidbodyType2D.Dynamic, 9f), (spinner.BodyType, spinner.Mass));
        Assert.Null(GameObject.FindGameObjectsWithTag("Obstacle").Single(o => o.Name.StartsWith(GameTemplates.Block, StringComparison.Ordinal)).GetComponent<Rigidbody2D>());
        var cannons = GameObject.FindObjectsOfType<PoundController>();
        Assert.All(cannons, c => Assert.True(c.animator!.GetBool("fire")));
        // The first shell of each cannon leaves with the stroke itself; the other two follow
        // during the volley.
        Assert.All(GameObject.FindObjectsOfType<ParticleGenerator>(), g => Assert.Equal(1, g.paodanCount));

        // The volley lasts maxShell × shellSpeed × 1.5 s; the firing animation ends then.
        Fx.RunSeconds(3 * 0.25f * 1.5f + 0.05f);
        Assert.All(cannons, c => Assert.False(c.animator!.GetBool("fire")));
        // Two cannons with three shells each. The last shell leaves after 2 × 0.375 = 0.75 s,
        // before the animation ends at 1.125 s.
        Assert.Equal(6, Draw.dyList.Count);
    }

    [Fact]
    public void An_obstacle_named_both_down_and_zhuan_falls_with_the_down_mass()
    {
        Play(Armed());
        // Renamed while the board still sleeps, because the stroke picks the mass by name. Both
        // words fit now, and the expected 7 instead of 9 shows that the down rule wins.
        GameObject.FindGameObjectsWithTag("Obstacle").Single(o => o.Name.StartsWith(GameTemplates.SpinnerZhuan, StringComparison.Ordinal)).Name = "Spinner_zhuan_down(Clone)";

        Fx.ShortStroke(new Vector2(-1f, -3f), segments: 2);

        var spinner = BodyOf("Spinner_zhuan_down");
        Assert.Equal((RigidbodyType2D.Dynamic, 7f), (spinner.BodyType, spinner.Mass));
    }

    [Fact]
    public void Later_strokes_never_fire_again()
    {
        Play(Armed());
        Fx.ShortStroke(new Vector2(-1f, -2f), segments: 3);
        // Long enough for the first volley to finish, so a seventh shell after this point could
        // come only from a later stroke.
        Fx.RunSeconds(2f);
        Assert.Equal(6, Draw.dyList.Count);

        Fx.ShortStroke(new Vector2(-1f, -1f), segments: 4);
        Fx.ShortStroke(new Vector2(-1f, 0f), segments: 2);
        Fx.RunSeconds(3f);

        Assert.Equal(1, Draw.clickCont);
        Assert.Equal(3, Draw.listLine.Count);
        Assert.Equal(6, Draw.dyList.Count);
        Assert.All(GameObject.FindObjectsOfType<ParticleGenerator>(), g => Assert.Equal(3, g.paodanCount));
    }

    [Theory]
    [InlineData(0, "0 %")]
    [InlineData(57, "57 %")]
    [InlineData(100, "100 %")]
    [InlineData(-3, "0 %")]
    [InlineData(140, "100 %")]
    public void The_ink_label_is_made_once_for_each_whole_percent(int percent, string text)
    {
        // Values outside 0 to 100 are clamped to the nearer end, so -3 reads as 0 and 140 as 100.
        Assert.Equal(text, InkGauge.Label(percent));
        // Set on every frame of a stroke: the same value must not be a new string each time.
        Assert.Same(InkGauge.Label(percent), InkGauge.Label(percent));
    }

    /// <summary>
    /// Rounds down as the label does: an ink of 0.928 shows as 92 %, not 93 %.
    /// </summary>
    private static string Shown(float ink) => ((int)MathF.Floor(ink * 100f)).ToString(CultureInfo.InvariantCulture) + " %";

    [Fact]
    public void Ink_falls_by_a_25th_of_the_distance_and_the_label_follows_from_the_second_segment_on()
    {
        Play();
        var start = new Vector2(-3f, 0f);
        Fx.Press(start);

        for (var k = 1; k <= 12; k++)
        {
            // The label is written before this frame's segment is added: from the fourth move on.
            var segmentsBefore = GameplayFixture.SegmentCount(Draw.currentLine);
            Fx.MoveTo(start + new Vector2(GameplayFixture.StrokeStep * k, 0));
            var ink = Draw.PenCapacity.value;
            // One step of 0.15 units costs 0.15 / 25 = 0.006, so the gauge stands at 0.994 after
            // the first move and at 0.928 after the twelfth.
            Assert.Equal(1f - GameplayFixture.StrokeStep * k / 25f, ink, 4);
            Assert.Equal(segmentsBefore > 1 ? Shown(ink) : "100 %", Draw.PenPercent!.Text);
        }

        // A finger at rest spends nothing and samples nothing, and the pen stops swinging.
        var held = (Draw.PenCapacity.value, Draw.listPoint.Count);
        // Frames pass here with the finger down but still, which shows that ink is charged by
        // distance and not by time.
        Fx.RunSeconds(0.2f);
        Assert.Equal(held, (Draw.PenCapacity.value, Draw.listPoint.Count));
        Assert.False(Draw.Pencil!.GetComponent<TrignometricRotation>()!.Enabled);
        Fx.Release();

        // The next stroke spends from the same gauge, but its label waits for its own second segment.
        var label = Draw.PenPercent!.Text;
        Fx.Press(new Vector2(-3f, -2f));
        Fx.MoveTo(new Vector2(-2.85f, -2f));
        Assert.Equal(label, Draw.PenPercent.Text);
        // Twelve steps of the first stroke and one of this one make 13, which leaves 0.922.
        Assert.Equal(1f - GameplayFixture.StrokeStep * 13 / 25f, Draw.PenCapacity.value, 4);
    }

    [Theory]
    // gauge before one move of 0.15 units (0.006 of ink) → whole percent after, third and second star shown
    [InlineData(0.6805f, 67, true, true)]
    [InlineData(0.668f, 66, false, true)]
    [InlineData(0.3505f, 34, false, true)]
    [InlineData(0.3405f, 33, false, false)]
    [InlineData(0.012f, 0, false, false)]
    public void The_third_star_goes_at_66_percent_and_the_second_at_33(float before, int percent, bool star3, bool star2)
    {
        Play();
        // The gauge is set by hand so that a single move crosses a limit. From 0.668 the move
        // leaves 0.662, which reads 66 and hides the third star, while 0.6805 leaves 0.6745 and
        // keeps it. A star therefore goes as soon as its limit is reached, not only below it.
        Draw.PenCapacity.value = before;

        Fx.Press(new Vector2(0f, 0f));
        Fx.MoveTo(new Vector2(GameplayFixture.StrokeStep, 0f));

        Assert.Equal(percent, (int)MathF.Floor(Draw.PenCapacity.value * 100f));
        Assert.Equal(star3, Draw.Star3!.GameObject.ActiveSelf);
        Assert.Equal(star2, Draw.Star2!.GameObject.ActiveSelf);
    }

    [Fact]
    public void After_25_units_the_pen_reads_0_percent_and_the_stroke_goes_on()
    {
        Play();
        // The path is 35 units long, four runs of 8 and three of 1, while the ink lasts for 25.
        // The gauge runs dry on the third long run, and about 9 units are drawn after that run
        // ends.
        var zigzag = new[]
        {
            new Vector2(-4, 4), new Vector2(4, 4), new Vector2(4, 3), new Vector2(-4, 3),
            new Vector2(-4, 2), new Vector2(4, 2), new Vector2(4, 1), new Vector2(-4, 1),
        };
        Fx.Press(zigzag[0]);
        var segmentsWhenEmpty = -1;
        foreach (var corner in zigzag[1..])
        {
            Fx.Drag(new[] { corner });
            // The gauge is looked at only at the corners, and -1 means not empty yet. The first
            // corner past 25 units is at 26, so the count includes up to a unit drawn without ink.
            if (segmentsWhenEmpty < 0 && Draw.PenCapacity.value <= 0f) segmentsWhenEmpty = GameplayFixture.SegmentCount(Draw.currentLine);
        }
        var line = Draw.currentLine;
        var segments = GameplayFixture.SegmentCount(line);
        Fx.Release();

        Assert.Equal(0f, Draw.PenCapacity.value);
        Assert.Equal("0 %", Draw.PenPercent!.Text);
        Assert.InRange(segmentsWhenEmpty, 100, 200);
        Assert.True(segments > segmentsWhenEmpty + 30, $"{segments} segments, {segmentsWhenEmpty} when the ink ran out");
        Assert.Same(line, Assert.Single(Draw.listLine));
        Assert.False(Draw.Star2!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The block is a unit square around the origin. The comparisons are strict, so a point exactly
    /// on its edge counts as outside.
    /// </summary>
    private static bool InsideBlockAtOrigin(Vector2 p) => MathF.Abs(p.X) < 0.5f && MathF.Abs(p.Y) < 0.5f;

    [Fact]
    public void A_stroke_across_an_obstacle_samples_no_point_over_it()
    {
        Play(Obstacle(GameTemplates.Block, 0f, 0f));

        Fx.Press(new Vector2(-2f, 0.1f));
        var sampled = new List<Vector2>();
        for (var x = -1.85f; x <= 2f; x += GameplayFixture.StrokeStep)
        {
            Fx.MoveTo(new Vector2(x, 0.1f));
            // Gathers new points after every frame, so a point that was sampled and later dropped
            // from listPoint would still be checked.
            sampled.AddRange(Draw.listPoint.Where(p => !sampled.Contains(p)));
        }
        // Read before the release, because the finished line starts to fall and its segments move
        // with it.
        var segments = Draw.currentLine!.Transform.Children.Select(c => c.Position).ToArray();
        Fx.Release();

        Assert.NotEmpty(sampled);
        Assert.DoesNotContain(sampled, InsideBlockAtOrigin);
        Assert.DoesNotContain(segments, InsideBlockAtOrigin);
    }

    [Fact]
    public void Over_an_obstacle_no_ink_is_spent_and_the_pen_does_not_follow()
    {
        Play(Obstacle(GameTemplates.Block, 0f, 0f));

        Fx.Press(new Vector2(-0.3f, 0.1f));
        // Five steps of 0.15 from x = -0.3 end at 0.45, still inside the block's edge at 0.5.
        for (var k = 1; k <= 5; k++)
        {
            Fx.MoveTo(new Vector2(-0.3f + GameplayFixture.StrokeStep * k, 0.1f));
            Assert.False(Draw.Pencil!.ActiveSelf);
        }
        Assert.Equal(1f, Draw.PenCapacity.value);
        Assert.Empty(Draw.listPoint);

        Fx.Drag(new[] { new Vector2(2.1f, 0.1f) });
        Fx.Release();

        // Only the travel off the block counts (from x = 0.5 to 2.1, give or take a step).
        Assert.InRange(1f - Draw.PenCapacity.value, 1.45f / 25f, 1.75f / 25f);
        Assert.Single(Draw.listLine);
    }

    [Fact]
    public void Running_into_an_earlier_line_blocks_the_stroke_and_moving_away_frees_it()
    {
        Play(Obstacle(GameTemplates.Plank, 0f, -0.3f));
        var first = Fx.Stroke(new Vector2(-1.2f, 0f), new Vector2(1.2f, 0f));
        // Gives the first line time to settle on the plank, so that it lies across the way of the
        // second stroke.
        Fx.RunSeconds(0.6f);
        Assert.Equal(RigidbodyType2D.Dynamic, first!.GetComponent<Rigidbody2D>()!.BodyType);

        Fx.Press(new Vector2(0.3f, 1.4f));
        var blocked = false;
        var segmentsBefore = 0;
        var segmentsBlocked = 0;
        for (var y = 1.25f; y > -0.45f && !blocked; y -= GameplayFixture.StrokeStep)
        {
            segmentsBefore = GameplayFixture.SegmentCount(Draw.currentLine);
            Fx.MoveTo(new Vector2(0.3f, y));
            // Despite its name, canCreate is true while the stroke is blocked and false when
            // drawing may go on.
            blocked = Draw.canCreate;
            segmentsBlocked = GameplayFixture.SegmentCount(Draw.currentLine);
        }
        Assert.True(blocked, "the stroke was never stopped short of the first line");
        // The player sees why at once: the prediction line in the warning colour, the pen shaking.
        var prediction = GameObject.Find("PreDictLine")!.GetComponent<LineRenderer>()!;
        // The alpha is taken from the line itself, so only the colour is compared and a change in
        // transparency does not matter here.
        Assert.Equal(Draw.warningColor.WithAlpha(prediction.Color.A), prediction.Color);
        Assert.True(Draw.Pencil!.GetComponent<TrignometricRotation>()!.Shaking);
        // The move that meets the obstruction takes back the latest segment, so the count drops by
        // one in that frame.
        Assert.Equal(segmentsBefore - 1, segmentsBlocked);
        Assert.NotNull(Draw.currentColliderObject!.GetComponent<LookAtScript>());

        // Still against the line: nothing is drawn and nothing is spent.
        var ink = Draw.PenCapacity.value;
        var points = Draw.listPoint.Count;
        // Moves sideways and stays low, close to the first line, so the stroke remains blocked
        // although the finger travels.
        Fx.MoveTo(new Vector2(0.45f, -0.3f));
        Assert.True(Draw.canCreate);
        Assert.Equal(ink, Draw.PenCapacity.value);
        Assert.Equal(points, Draw.listPoint.Count);

        // First back up and then well to the left, which leaves enough free way for new samples to
        // show that the stroke has resumed.
        Fx.Drag(new[] { new Vector2(0.3f, 0.9f), new Vector2(-0.6f, 0.9f) });

        Assert.False(Draw.canCreate);
        Assert.Null(GameObject.Find("PreDictLine"));
        Assert.False(Draw.Pencil!.GetComponent<TrignometricRotation>()!.Shaking);
        Assert.True(Draw.listPoint.Count > points + 3, "drawing resumes once the way is clear");
        Assert.True(Draw.PenCapacity.value < ink);
        Fx.Release();
        Assert.Equal(2, Draw.listLine.Count);
    }

    [Fact]
    public void A_stroke_blocked_on_its_first_segment_keeps_it_and_still_shows_the_warning()
    {
        Play(Obstacle(GameTemplates.Plank, 0f, 0f));

        Fx.Press(new Vector2(0f, 0.6f));
        Fx.Drag(new[] { new Vector2(0f, 0.02f) }, 0.05f);

        Assert.True(Draw.canCreate);
        // Blocking normally takes back the latest segment, but a stroke that has only one keeps
        // it. The warning line and the shaking pen do not depend on that removal.
        Assert.Equal(1, GameplayFixture.SegmentCount(Draw.currentLine));
        Assert.NotNull(GameObject.Find("PreDictLine"));
        Assert.True(Draw.Pencil!.GetComponent<TrignometricRotation>()!.Shaking);
        Fx.Release();
        Assert.Null(GameObject.Find("PreDictLine"));
    }

    [Theory]
    [InlineData(0, 30f)]
    [InlineData(40, 40f)]
    public void A_finished_line_is_one_falling_bullet_body_of_the_line_mass_on_the_Line_layer(int recordLineMass, float mass)
    {
        var level = NewLevel();
        // A record value of 0 falls back to a line mass of 30, while 40 is used as it stands. The
        // other two masses are 15, so taking the wrong one would show.
        level.lineMass = recordLineMass;
        level.downMass = 15;
        level.zhuanMass = 15;
        Play(level);

        var line = Fx.ShortStroke(new Vector2(-1f, 0f), segments: 4)!;

        var body = line.GetComponent<Rigidbody2D>()!;
        Assert.Equal((RigidbodyType2D.Dynamic, mass, true), (body.BodyType, body.Mass, body.IsBullet));
        // One collider of the segments' boxes on the line; the segments' own boxes stay out of the world.
        var compound = line.GetComponent<CompoundBoxCollider2D>()!;
        // The compound collider alone takes part in the physics. The four segment boxes still
        // exist and supply its shapes, but they have to stay out of the world or the line would
        // collide twice over.
        Assert.True(compound.IsInWorld);
        Assert.Equal(4, compound.Boxes.Count);
        Assert.All(compound.Boxes, b => Assert.Equal(0.03f, b.Size.Y, 4));
        var boxes = line.GetComponentsInChildren<BoxCollider2D>(includeInactive: true);
        Assert.Equal(4, boxes.Length);
        Assert.All(boxes, b => Assert.False(b.IsInWorld));
        Assert.All(boxes, b => Assert.Equal(Layers.Line, b.GameObject.Layer));
        Assert.Equal(Layers.Line, line.Layer);
        // Every segment carries its part of the visible stroke, end to end.
        var drawn = line.GetComponentsInChildren<LineRenderer>();
        Assert.Equal(4, drawn.Length);
        // Each segment has to start within 0.001 of where the one before it ended, otherwise the
        // stroke would show gaps.
        for (var i = 1; i < drawn.Length; i++) Assert.True(Vector2.Distance(drawn[i - 1].GetPosition(1), drawn[i].GetPosition(0)) < 1e-3f);
    }
}
