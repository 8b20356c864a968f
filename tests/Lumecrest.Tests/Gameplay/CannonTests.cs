/*
 * Tests cannons, the shells they fire and the obstacles those shells meet by playing small boards
 * in a GameplayFixture. A test usually builds a LevelData, passes it to Play, which stores the
 * fixture and holds the attempt timer, then steps frames through Fx and looks the live objects up
 * in the scene. The helpers share the fixture field, so Play has to run before Fx is used, and
 * Dispose ends the board after the test. VolleyAtRest owns a separate local fixture, and
 * PushStrengths disposes the stored one first so that one test can replay several volleys.
 */
using System.Globalization;
using System.Numerics;
using Lumecrest.Gameplay;
using Lumecrest.Level;
using Lumecrest.Platform;
using Lumecrest.Services.Sound;
using Lumecrest.Tests.Platform;
using static Lumecrest.Tests.Gameplay.LevelRecords;

namespace Lumecrest.Tests.Gameplay;

public sealed class CannonTests : IDisposable
{
    private GameplayFixture? fixture;

    private GameplayFixture Fx => fixture!;

    public void Dispose() => fixture?.Dispose();

    /// <summary>
    /// Hands the fixture the level as file text rather than as the record, together with the seed
    /// that makes a volley repeatable.
    /// </summary>
    private void Play(LevelData level, int seed = 1)
    {
        fixture = new GameplayFixture(LevelRecords.FileText(level), seed);
        Fx.Play();
        // These boards test cannons and shells, not the end of the attempt.
        Fx.Timer.pause();
    }

    private void PlayOneCannon(int angle = 1, int maxShell = 10, float shellSpeed = 0.25f, float y = 3f, int seed = 1)
    {
        var level = NewLevel();
        level.listPoundData.Add(Cannon(0f, y, maxShell: maxShell, angle: angle, shellSpeed: shellSpeed));
        Play(level, seed);
    }

    /// <summary>
    /// Both lookups search the running scene and suit boards with one cannon. The null-forgiving
    /// mark only quiets the compiler: without a cannon the result is still null.
    /// </summary>
    private static PoundController TheCannon => GameObject.FindObjectOfType<PoundController>()!;
    private static ParticleGenerator TheGenerator => GameObject.FindObjectOfType<ParticleGenerator>()!;

    [Theory]
    [InlineData(0, -1.1f, 3.4f)]
    [InlineData(1, 1.1f, 3.4f)]
    [InlineData(2, 1.1f, -3.4f)]
    [InlineData(3, -1.1f, -3.4f)]
    public void Each_orientation_code_pushes_its_way_out_of_a_muzzle_turned_the_same_way(int code, float x, float y)
    {
        PlayOneCannon(angle: code);

        TheGenerator.fire(1, 0.25f, code, 1);

        Assert.Equal(new Vector2(x, y), TheGenerator.power);
        var muzzle = TheGenerator.fireTarget!.Transform.Position - TheCannon.Transform.Position;
        // Only the signs are compared, because the push and the muzzle offset differ in length.
        // Code 2 pushes by (1.1, -3.4), so its muzzle has to lie to the right of the cannon and
        // below it.
        Assert.Equal((MathF.Sign(x), MathF.Sign(y)), (MathF.Sign(muzzle.X), MathF.Sign(muzzle.Y)));
    }

    [Fact]
    public void Code_5_leaves_the_cannon_and_the_push_as_they_were()
    {
        PlayOneCannon(angle: 2);
        var generator = TheGenerator;
        var cannon = TheCannon;
        // Before the first shot the push has an x of -1.2, which belongs to none of the four
        // codes. The 1.1 read later therefore comes from the fire call with code 2.
        Assert.Equal(new Vector2(-1.2f, -3.4f), generator.power);
        generator.fire(1, 0.25f, 2, 1);
        var placement = (cannon.Transform.Rotation, cannon.Transform.LocalScale, generator.fireTarget!.Transform.Position);

        // Code 5 is given both ways, on the cannon itself, with 0.1 s of frames to react, and as
        // the argument of fire.
        cannon.angle = 5;
        Fx.RunSeconds(0.1f);
        generator.fire(1, 0.25f, 5, 1);

        Assert.Equal(new Vector2(1.1f, -3.4f), generator.power);
        Assert.Equal(placement, (cannon.Transform.Rotation, cannon.Transform.LocalScale, generator.fireTarget!.Transform.Position));
    }

    [Fact]
    public void A_volley_of_ten_leaves_every_0_375_s_and_outlasts_the_firing_sound()
    {
        PlayOneCannon(maxShell: 10, shellSpeed: 0.25f, y: 5f);
        var generator = TheGenerator;
        var source = generator.GetComponent<AudioSource>()!;
        // The board gives the generator no firing sound of its own; lend it a long one to watch it stop.
        source.Clip = Engine.Audio.LoadClip("sounds/background");
        source.Loop = true;
        var drawing = Fx.Drawing;

        Fx.ShortStroke(new Vector2(-1f, -4f), segments: 2);
        // The stroke itself releases the first shell, so the list starts with the present moment
        // and the loop adds the other nine. The last is due at 9 × 0.375 = 3.375 s, well inside
        // the 5 s watched.
        var launches = new List<float> { Fx.Now };
        Assert.Single(drawing.dyList);
        var firedAt = Fx.Now;
        var soundOnAt24 = false;
        while (Fx.Now < firedAt + 5f)
        {
            var before = drawing.dyList.Count;
            Fx.Host.RunFrame(GameplayFixture.FrameSeconds);
            if (drawing.dyList.Count > before) launches.Add(Fx.Now);
            // Frame times need not fall on 2.4 s exactly, so a window of half a frame to either
            // side picks the nearest one. The flag starts false, so a moment that was never
            // sampled fails the test.
            if (MathF.Abs(Fx.Now - firedAt - 2.4f) < GameplayFixture.FrameSeconds / 2) soundOnAt24 = source.IsPlaying && generator.Enabled;
            if (MathF.Abs(Fx.Now - firedAt - 2.55f) < GameplayFixture.FrameSeconds / 2)
            {
                Assert.False(source.IsPlaying, "the firing sound stops after 2.5 s");
                Assert.False(generator.Enabled);
            }
        }

        Assert.True(soundOnAt24, "the firing sound plays until 2.5 s");
        // A launch is noted once per frame in which dyList grew. Ten entries here and ten shells
        // below together mean that no two shells left in the same frame.
        Assert.Equal(10, launches.Count);
        // Each shell leaves at the first physics step due, seen at the end of that frame.
        for (var i = 0; i < launches.Count; i++)
            Assert.InRange(launches[i] - firedAt, i * 0.375f - 0.001f, i * 0.375f + GameTime.FixedStep + GameplayFixture.FrameSeconds + 0.001f);
        Assert.Equal(10, drawing.dyList.Count);
        Assert.Equal(10, generator.paodanCount);
    }

    /// <summary>
    /// Each frame length is compared with a run at 60 frames a second. The outcomes are strings
    /// with positions rounded to four decimals, so a difference smaller than the rounding can pass.
    /// </summary>
    [Theory]
    [InlineData(1.0 / 23)]
    [InlineData(0.013)]
    [InlineData(0.05)]
    public void A_volley_and_a_blinking_wire_play_the_same_at_any_frame_rate(double frameSeconds) =>
        Assert.Equal(VolleyAtRest(1.0 / 60), VolleyAtRest(frameSeconds));

    /// <summary>
    /// Where a volley's shells are 2.4 s (120 physics steps) after the wake, and how the wire they fly
    /// past is lit then, for a run whose frames last <paramref name="frameSeconds"/>; the stroke takes
    /// its own time to draw.
    /// </summary>
    private static string VolleyAtRest(double frameSeconds)
    {
        var level = NewLevel();
        level.listPoundData.Add(Cannon(-3.5f, 5f, maxShell: 6, angle: 1));
        level.listObstacleData.Add(Obstacle(GameTemplates.Wire, -2.0f, 2.8f, 90f));
        level.listObstacleData.Add(Obstacle(GameTemplates.Block, -1.6f, -1f, 30f));
        using var fx = new GameplayFixture(level).Play();
        // Nine frames last 0.15 s at 60 a second but 0.45 s at 0.05 s each, so the runs reach the
        // wake at different times on purpose.
        fx.Host.RunFrames(9, frameSeconds);
        fx.ShortStroke(new Vector2(2f, -4f), segments: 2);
        // Made only after the stroke, so that its count of physics steps starts at the wake and
        // not at the loading of the board.
        var recorder = new GameObject("Recorder").AddComponent<StepRecorder>(r => r.drawing = fx.Drawing);
        Engine.Scenes.ActiveScene.Add(recorder.GameObject);
        // The 2000 frames are only an upper bound: even at 0.013 s a frame, 2.4 s takes about 185
        // of them.
        fx.Host.RunUntil(() => recorder.seen != null, 2000, frameSeconds);
        return recorder.seen!;
    }

    /// <summary>Writes down the shells and the wire at one physics step, counted from when it was made.</summary>
    private sealed class StepRecorder : Component
    {
        public GameDrawManager? drawing;
        public string? seen;
        private int steps;

        protected internal override void FixedUpdate()
        {
            // The counter goes up before the test, so the snapshot is taken once, in step 120
            // itself. A long frame can hold several steps, and reading at the end of the frame
            // would catch later positions.
            if (++steps != 120 || drawing == null) return;
            // A destroyed shell is written as a word, which keeps its place in the list without
            // reading its position.
            var shells = drawing.dyList.Select(d => d.IsDestroyed ? "gone" : string.Create(CultureInfo.InvariantCulture,
                $"{d.Transform.Position.X:0.0000},{d.Transform.Position.Y:0.0000}"));
            seen = string.Join(" ", shells) + " wire " + GameObject.FindObjectOfType<WireController>()?.counter;
        }
    }

    /// <summary>The whole number each shell's push was multiplied by, read from its speed after one step without gravity.</summary>
    private List<float> PushStrengths(int seed, int shells)
    {
        // One test calls this three times, and Dispose of the test class would release only the
        // last board.
        fixture?.Dispose();
        PlayOneCannon(angle: 0, maxShell: shells, shellSpeed: 0.1f, y: 0f, seed: seed);
        // Without gravity the speed after one step comes from the push alone, which the formula
        // below relies on.
        Physics2D.Gravity = Vector2.Zero;
        var generator = TheGenerator;
        var drawing = Fx.Drawing;
        var strengths = new List<float>();

        generator.fire(shells, 0.1f, 0, 1);
        var measured = 0;
        while (measured < shells)
        {
            // The count is taken before the frame, so a shell launched during this step waits for
            // the next round and has had a full step of pushing when it is measured.
            var ready = drawing.dyList.Count;
            Fx.Host.RunFrame(GameTime.FixedStep);
            for (; measured < ready; measured++)
            {
                var body = drawing.dyList[measured].GetComponent<Rigidbody2D>()!;
                var v = body.Velocity;
                var power = generator.power;
                // A force of k × power over one step gives v = k × power × step / mass. Projecting
                // v on power and dividing out the known parts leaves k. With k = 50, a step of
                // 0.02 s and a mass of 1, v equals power, and 12.77 / (12.77 × 0.02) gives 50
                // again.
                strengths.Add(Vector2.Dot(v, power) * body.Mass / (power.LengthSquared() * GameTime.FixedStep));
            }
        }
        return strengths;
    }

    [Fact]
    public void Each_shell_is_pushed_45_to_54_times_the_push_vector_and_a_seed_repeats_the_volley()
    {
        var first = PushStrengths(seed: 7, shells: 60);
        var again = PushStrengths(seed: 7, shells: 60);
        var other = PushStrengths(seed: 8, shells: 60);

        // The strengths are worked back from float speeds, so they are compared with whole numbers
        // to two decimals only.
        Assert.All(first, k => Assert.Equal(MathF.Round(k), k, 2));
        var whole = first.Concat(other).Select(k => (int)MathF.Round(k)).ToArray();
        Assert.All(whole, k => Assert.InRange(k, 45, 54));
        // Reaching both ends of the range depends on the 120 draws of seeds 7 and 8. A change in
        // how random numbers are consumed can break these two lines although the range still
        // holds.
        Assert.Contains(45, whole);
        Assert.Contains(54, whole);
        Assert.Equal(first, again);
        Assert.NotEqual(first, other);
    }

    [Fact]
    public void A_shell_on_the_ground_reports_rest_at_once_while_still_rolling()
    {
        PlayOneCannon();
        var shell = Fx.Shell(new Vector2(1f, -6f), new Vector2(4f, 0f));
        Fx.RunSeconds(0.05f);
        // The position is stored while the shell is still in the air. After landing it has moved
        // more than 0.1 from there, so only isDimian can explain that it reports rest.
        shell.setLastPos();

        Assert.True(Fx.RunUntil(() => shell.isDimian, 2f), "the shell never landed");

        Assert.True(shell.lastPosDisStop());
        Assert.True(Vector2.Distance(shell.getLastPos(), shell.Transform.Position) > 0.1f);
        Assert.True(shell.GetComponent<Rigidbody2D>()!.Velocity.Length() > 0.5f);
    }

    [Theory]
    [InlineData(0.05f, true)]
    [InlineData(0.09f, true)]
    [InlineData(0.2f, false)]
    [InlineData(3f, false)]
    public void A_shell_in_the_air_is_at_rest_when_it_moved_less_than_0_1_since_its_last_check(float speed, bool atRest)
    {
        PlayOneCannon();
        var shell = Fx.Shell(new Vector2(0f, 0f), new Vector2(speed, 0f), gravityScale: 0f);
        Fx.RunSeconds(0.05f);
        shell.setLastPos();

        // With gravity off, the distance covered in this second equals the speed: 0.09 stays under
        // the limit of 0.1, and 0.2 exceeds it.
        Fx.RunSeconds(1f);

        Assert.Equal(atRest, shell.lastPosDisStop());
        Assert.False(shell.isDimian);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_hazard_blows_up_a_shell_unless_it_already_went_into_a_monster(bool enteredMonster)
    {
        var level = NewLevel();
        level.listObstacleData.Add(Obstacle(GameTemplates.Spikes, 0f, -2f));
        Play(level);
        var shell = Fx.Shell(new Vector2(0f, -1.2f));
        // Called before the shell reaches the spikes, so the hazard meets a shell that is already
        // spent.
        if (enteredMonster) shell.hide();

        var fireColl = SoundManager.Instance!.fireColl;
        var soundsBefore = Played(fireColl);
        Fx.RunSeconds(0.5f);

        var exploded = !enteredMonster;
        Assert.Equal(exploded ? 1 : 0, Played(fireColl) - soundsBefore);
        Assert.Equal(exploded, shell.gas);
        // Either way the shell meets nothing any more: blown up, or spent in the monster before.
        Assert.False(shell.GetComponent<Collider2D>()!.Enabled);
        Assert.Equal(exploded, shell.GetComponentsInChildren<ParticleBurst>(includeInactive: true).Length > 0);
        // Both cases end with this flag and a mass of 0.3, so neither tells an explosion from a
        // shell spent in a monster; gas and the particle burst do.
        Assert.True(shell.isBomb);
        Assert.Equal(0.3f, shell.GetComponent<Rigidbody2D>()!.Mass, 4);

        Fx.RunSeconds(1f);
        Assert.Equal(exploded, shell.IsDestroyed);
    }

    /// <summary>
    /// Counts by clip in the log of the silent audio, which covers the whole run. Callers therefore
    /// compare the count before an event with the count after it.
    /// </summary>
    private int Played(SoundManager.Sound sound) =>
        ((SilentAudio)Fx.Host.Audio).Played.Count(v => v.Clip == sound.clip);

    [Theory]
    [InlineData(2f, 1)]
    [InlineData(-5.9f, 1)]
    [InlineData(-6.3f, 0)]
    public void A_shell_striking_a_monster_goes_bang_unless_the_monster_lies_below_minus_6(float monsterY, int bangs)
    {
        var level = NewLevel();
        level.listMonsterData.Add(Monster(0f, monsterY, hp: 50));
        Play(level);
        var bomb = SoundManager.Instance!.bomb;
        var before = Played(bomb);
        var monster = GameObject.FindObjectOfType<MonsterController>()!;

        // From 1.5 units away at 6 units a second the shell covers the distance in 0.25 s, half
        // the time run below. Without gravity it stays at the height of the monster.
        Fx.Shell(monster.Transform.Position + new Vector2(-1.5f, 0f), new Vector2(6f, 0f), gravityScale: 0f);
        Fx.RunSeconds(0.5f);

        Assert.Equal(bangs, Played(bomb) - before);
    }

    [Fact]
    public void The_first_shell_on_the_wire_breaker_removes_every_wire_and_the_second_does_nothing()
    {
        var level = NewLevel();
        level.listObstacleData.Add(Obstacle(GameTemplates.WireBreaker, 0f, 0f));
        level.listObstacleData.Add(Obstacle(GameTemplates.Wire, -2.5f, -3f));
        level.listObstacleData.Add(Obstacle(GameTemplates.Wire, 2.5f, -3f));
        Play(level);
        var breaker = GameObject.FindObjectOfType<WireDestroyer>()!;
        var hits = breaker.GameObject.AddComponent<ContactLog>();
        var startHeight = breaker.Transform.LocalScale.Y;
        Assert.Equal(2, GameObject.FindObjectsOfType<WireController>().Length);

        Fx.Shell(new Vector2(-0.15f, 0.6f));
        Assert.True(Fx.RunUntil(() => breaker.isScaled, 1f), "the first shell never struck the breaker");
        // The strike is seen through isScaled, and the wires are looked for one frame later.
        Fx.Host.RunFrame(GameplayFixture.FrameSeconds);
        Assert.Empty(GameObject.FindObjectsOfType<WireController>());

        // A wire that appears afterwards shows whether a second strike still breaks wires.
        var late = Templates.Get(GameTemplates.Wire).Instantiate(new Vector2(0f, -4f));
        var second = Fx.Shell(new Vector2(0.2f, 0.45f), new Vector2(0f, -2f));
        // The contact log writes the name of the other object, so a name of its own tells this
        // shell's strike from that of the first.
        second.GameObject.Name = "Second";
        Assert.True(Fx.RunUntil(() => hits.Calls.Contains("CollisionEnter:Second"), 0.4f), "the second shell never struck the breaker");

        Assert.False(late.IsDestroyed);
        Assert.True(breaker.Transform.LocalScale.Y < startHeight);
        // The breaker shrinks after the first strike and is gone by the end of this wait, while
        // the late wire has to outlive it.
        Fx.RunSeconds(0.6f);
        Assert.True(breaker.IsDestroyed || breaker.GameObject.IsDestroyed);
        Assert.False(late.IsDestroyed);
    }

    [Fact]
    public void A_wire_glows_and_sparks_exactly_while_it_is_live()
    {
        var level = NewLevel();
        level.listObstacleData.Add(Obstacle(GameTemplates.Wire, 0f, 0f));
        Play(level);
        var wire = GameObject.FindObjectOfType<WireController>()!;
        // Child 0 is the lit, deadly state and child 1 the dark one. The order of the children
        // matters to this test.
        var lit = wire.Transform.GetChild(0).GameObject;
        var dark = wire.Transform.GetChild(1).GameObject;
        Assert.Empty(dark.GetComponentsInChildren<WireGlow>(includeInactive: true));

        var seenLive = 0;
        var seenDead = 0;
        for (var i = 0; i < 40; i++)
        {
            Fx.Host.RunFrame(GameplayFixture.FrameSeconds);
            // Live means deadly: the glow shows exactly while the hazard's collider is in play.
            var live = lit.GetComponent<BoxCollider2D>()!.IsActiveAndEnabled;
            Assert.Equal(Layers.Dead, lit.Layer);
            Assert.Equal(live, lit.GetComponent<WireGlow>()!.IsActiveAndEnabled);
            Assert.NotEqual(live, dark.ActiveInHierarchy);
            if (live) seenLive++; else seenDead++;
        }
        // Without both states among the 40 frames the comparisons in the loop would prove little,
        // so more than five frames of each are required.
        Assert.True(seenLive > 5 && seenDead > 5, $"live {seenLive} frames, dead {seenDead}");
    }
}
