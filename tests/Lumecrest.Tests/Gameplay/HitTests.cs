/*
 * Checks what shells do to monsters: which contacts count as hits, how health, bar, face and star
 * react, and when a last hit, a landing or an exit from view ends the attempt. Play has to run
 * first in a test, because it builds the level from the given monster records and creates the
 * fixture that the other helpers reach through Fx. A test then moves a shell by hand or calls
 * HitWithNewShell, advances the fixture's clock and reads minHP, hitCount and win. Delays are
 * checked from both sides: just before the limit nothing has happened, just after it the effect is
 * there.
 */
using System.Numerics;
using Lumecrest.Gameplay;
using Lumecrest.Level;
using Lumecrest.Platform;
using Lumecrest.Sdk;
using Lumecrest.Tests.Services;
using static Lumecrest.Tests.Gameplay.LevelRecords;

namespace Lumecrest.Tests.Gameplay;

public sealed class HitTests : IDisposable
{
    private static readonly Vector2 InZone = GameplayFixture.InHitZone;
    /// <summary>
    /// Added to a monster's position, this puts a shell 2.5 units above it, where it does not count
    /// as a hit.
    /// </summary>
    private static readonly Vector2 Away = new(0f, 2.5f);

    /// <summary>
    /// Null until Play assigns it, so Fx and Monsters may only be used after Play; Dispose accepts
    /// null in case Play never got that far. xUnit creates a new instance per test, so no fixture
    /// is shared between tests.
    /// </summary>
    private GameplayFixture? fixture;

    private GameplayFixture Fx => fixture!;
    private List<MonsterController> Monsters => Fx.Game.monControlles;

    public void Dispose() => fixture?.Dispose();

    /// <summary>
    /// Records are placed in the order given, so Monsters[0] is the first argument. Tests with two
    /// monsters give the second one mid: 1, which keeps their health bars apart.
    /// </summary>
    private void Play(params MonsterData[] monsters)
    {
        var level = NewLevel();
        level.listMonsterData.AddRange(monsters);
        fixture = new GameplayFixture(level);
        Fx.Play();
        // No cannons: the loss countdown would start at once; these boards are about hits.
        Fx.Timer.pause();
        Fx.RunSeconds(0.05f);
    }

    private DynamicParticle Hanging(Vector2 at) => Fx.HangingShell(at);
    private void Move(DynamicParticle shell, Vector2 to) => Fx.MoveShell(shell, to);
    private DynamicParticle HitWithNewShell(MonsterController monster) => Fx.HitWithNewShell(monster);

    [Fact]
    public void A_shell_that_stays_in_or_comes_back_to_a_hit_zone_counts_once()
    {
        Play(Monster(0f, 2f, hp: 5));
        var monster = Monsters[0];
        var shell = Hanging(monster.Transform.Position + Away);
        Fx.Host.RunFrame(GameplayFixture.FrameSeconds);

        // The first move is the one that counts. The next ones leave the zone, come back from
        // above and enter from the opposite side, and none of them may add a hit: hitCount stays 1
        // and health goes from 5 to 4 only.
        Move(shell, monster.Transform.Position + InZone);
        Fx.RunSeconds(0.3f);
        Move(shell, monster.Transform.Position + Away);
        Move(shell, monster.Transform.Position + InZone);
        Move(shell, monster.Transform.Position - InZone);

        Assert.Equal(1, Fx.Drawing.hitCount);
        Assert.Equal(4, monster.minHP);
        // The shell that hit turns light, stops colliding, fades out with its trail and a puff, and stays in the world, at rest.
        Assert.True(shell.isBomb);
        Assert.Equal(0.3f, shell.GetComponent<Rigidbody2D>()!.Mass, 4);
        Assert.False(shell.GetComponent<Collider2D>()!.Enabled);
        Assert.Equal(0f, shell.GetComponent<SpriteRenderer>()!.Color.A, 3);
        Assert.Equal(0f, shell.GetComponent<ShellTrail>()!.color.A, 3);
        Assert.False(shell.GetComponent<Rigidbody2D>()!.Simulated);
        Assert.True(shell.lastPosDisStop());
        Assert.False(shell.IsDestroyed);

        // A second shell counts at once, 4 to 3, so the limit is one hit per shell and not one hit
        // per monster.
        HitWithNewShell(monster);
        Assert.Equal(2, Fx.Drawing.hitCount);
        Assert.Equal(3, monster.minHP);
    }

    [Fact]
    public void One_shell_in_two_hit_zones_counts_on_each()
    {
        Play(Monster(-0.7f, 2f, hp: 5), Monster(0.7f, 2f, hp: 5, mid: 1));
        var shell = Hanging(new Vector2(0f, 4.5f));
        Fx.Host.RunFrame(GameplayFixture.FrameSeconds);

        // The monsters stand at x -0.7 and 0.7, so x 0 lies in both zones. One move gives two hits
        // and takes each monster from 5 to 4: a shell's hit is remembered per zone.
        Move(shell, new Vector2(0f, 2.3f));

        Assert.Equal(2, Fx.Drawing.hitCount);
        Assert.Equal(new[] { 4, 4 }, Monsters.Select(m => m.minHP));
    }

    [Fact]
    public void Each_hit_costs_one_health_point_and_the_bar_shows_what_is_left()
    {
        Play(Monster(0f, 2f, hp: 4));
        var zone = Fx.HitZone(Monsters[0]);

        HitWithNewShell(Monsters[0]);

        Assert.Equal(3, Monsters[0].minHP);
        // The bar holds a percentage of full health: 3 of 4 points left gives 75.
        Assert.Equal(75f, zone.slider!.value, 3);
        Assert.True(Monsters[0]._monAnis[0].GetBool("attack"));
        // The attack flag is raised by the hit and drops by itself about a second later, hence the
        // wait of 1.1 seconds.
        Fx.RunSeconds(1.1f);
        Assert.False(Monsters[0]._monAnis[0].GetBool("attack"));
    }

    [Fact]
    public void A_monster_of_3_health_dies_on_the_third_shell_and_the_win_follows_a_second_later()
    {
        Play(Monster(0f, 2f, hp: 3));
        var monster = Monsters[0];

        HitWithNewShell(monster);
        HitWithNewShell(monster);
        Assert.Equal(1, monster.minHP);
        Assert.False(monster._monAnis[0].GetBool("die"));
        HitWithNewShell(monster);
        // HitWithNewShell keeps the clock running after the contact, so the hit is dated 0.1
        // seconds before its return. The win is then expected between 0.95 and about 1.05 seconds
        // after that moment.
        var lastHit = Fx.Now - 0.1f;

        Assert.Equal(0, monster.minHP);
        Assert.True(monster._monAnis[0].GetBool("die"));
        Fx.RunUntil(() => Fx.Now >= lastHit + 0.95f, 2f);
        Assert.False(Fx.Game.win);
        Fx.RunSeconds(0.1f);
        Assert.True(Fx.Game.win);
    }

    [Fact]
    public void Late_hits_on_two_dead_monsters_win_the_attempt_once()
    {
        Play(Monster(-1.5f, 2f, hp: 1), Monster(1.5f, 2f, hp: 1, mid: 1));
        // Collects the result of each GameEnded call; a second win would show as a second entry in
        // the list.
        var ended = new List<bool>();
        GameManager.GameEnded += (isWin, _) => ended.Add(isWin);
        HitWithNewShell(Monsters[0]);
        HitWithNewShell(Monsters[1]);
        // 0.3 seconds is shorter than the one-second delay, so no win has happened yet when the
        // first monster is hit again.
        Fx.RunSeconds(0.3f);
        // Both zones now hold a delayed win of their own.
        HitWithNewShell(Monsters[0]);

        Assert.True(Fx.RunUntil(() => Fx.Game.win, 2f), "the attempt was never won");
        // Runs past the point where the other zone's delayed win would fall due, so a repeated win
        // would have time to show up in the list or in the report file.
        Fx.RunSeconds(1.5f);

        Assert.Equal(new[] { true }, ended);
        var reports = File.ReadAllLines(Path.Combine(Fx.DataFolder, AnalyticsLog.FileName));
        Assert.Single(reports, r => r.Contains("\"Level_Leave\"", StringComparison.Ordinal));
    }

    [Fact]
    public void A_hit_on_a_dead_monster_still_counts_and_puts_the_win_off_to_a_second_after_it()
    {
        Play(Monster(0f, 2f, hp: 1));
        var monster = Monsters[0];
        HitWithNewShell(monster);
        Fx.RunSeconds(0.5f);

        // Lands half a second into the first win's delay. Health goes from 0 to -1, since it is
        // not held at zero, and the one-second wait starts again from this hit.
        HitWithNewShell(monster);
        var lastHit = Fx.Now - 0.1f;

        Assert.Equal(-1, monster.minHP);
        Assert.Equal(2, Fx.Drawing.hitCount);
        Fx.RunUntil(() => Fx.Now >= lastHit + 0.95f, 2f);
        Assert.False(Fx.Game.win);
        Fx.RunSeconds(0.1f);
        Assert.True(Fx.Game.win);
    }

    [Fact]
    public void A_monster_numbered_beyond_the_health_bars_still_takes_hits_and_can_be_beaten()
    {
        // No health bar exists for mid 20, so the zone's slider is null. Hits have to work without
        // it: two of them take health from 2 to 0, and the win still comes a second later.
        Play(Monster(0f, 2f, hp: 2, mid: 20));
        Assert.Null(Fx.HitZone(Monsters[0]).slider);

        HitWithNewShell(Monsters[0]);
        HitWithNewShell(Monsters[0]);
        Fx.RunSeconds(1.1f);

        Assert.Equal(0, Monsters[0].minHP);
        Assert.True(Fx.Game.win);
    }

    [Fact]
    public void From_a_second_after_a_monster_touched_the_ground_no_hit_counts_on_any_monster()
    {
        Play(Monster(0f, -5.3f, hp: 5), Monster(2f, 3f, hp: 5, mid: 1));
        var falling = Monsters[0];
        var zone = Fx.HitZone(falling);
        // The body must be dynamic to fall; placed at y -5.3, it has only a short way to the
        // ground.
        falling.GetComponent<Rigidbody2D>()!.BodyType = RigidbodyType2D.Dynamic;

        // The pending laterGameOver call is the sign of landing, as it is scheduled on contact
        // with the ground. The moment it is first seen serves as the start of the one-second grace
        // period.
        Assert.True(Fx.RunUntil(() => zone.IsInvoking(nameof(GlassFill.laterGameOver)), 2f), "the monster never reached the ground");
        var landed = Fx.Now;
        Assert.Equal(0f, falling.Transform.Rotation);
        // Within that second hits still count, so the other monster drops from 5 to 4 while
        // monsterDown is still false.
        HitWithNewShell(Monsters[1]);
        Assert.Equal(4, Monsters[1].minHP);
        Assert.False(Fx.Game.monsterDown);

        Fx.RunUntil(() => Fx.Now >= landed + 1.02f, 2f);
        Assert.True(Fx.Game.monsterDown);
        // Once monsterDown is set, neither the standing monster nor the fallen one loses health,
        // and hitCount keeps the single hit from before.
        HitWithNewShell(Monsters[1]);
        HitWithNewShell(falling);

        Assert.Equal(4, Monsters[1].minHP);
        Assert.Equal(5, falling.minHP);
        Assert.Equal(1, Fx.Drawing.hitCount);
    }

    [Theory]
    [InlineData(1, -0.25f, -0.3f)]
    [InlineData(2, -0.5f, -0.5f)]
    [InlineData(3, -0.5f, -0.5f)]
    public void The_health_bar_follows_its_monster_at_an_offset_by_kind(int kind, float dx, float dy)
    {
        // The mid of 3 selects the bar tagged live3, while kind decides only the offset.
        Play(Monster(1f, 1f, kind: kind, mid: 3));
        var zone = Fx.HitZone(Monsters[0]);
        var bar = GameObject.FindWithTag("live3")!;
        Assert.True(bar.ActiveSelf);
        Assert.Same(bar.GetComponent<HealthBar>(), zone.slider);

        // The monster is moved after the build, so the offset has to be kept up frame by frame and
        // not just set once at placement.
        Monsters[0].Transform.Position = new Vector2(-2f, 3f);
        Fx.Host.RunFrame(GameplayFixture.FrameSeconds);

        var offset = bar.Transform.Position - zone.Transform.Position;
        Assert.Equal(dx, offset.X, 4);
        Assert.Equal(dy, offset.Y, 4);
        Assert.Equal(new Vector2(-2f, 3f), zone.Transform.Position);
    }

    /// <summary>
    /// Finds the particle burst among the main camera's direct children. Single throws when there
    /// is none or more than one.
    /// </summary>
    private static ParticleBurst Confetti => Camera.Main!.Transform.Children.Select(c => c.GameObject.GetComponent<ParticleBurst>()).Single(p => p != null)!;

    [Fact]
    public void The_sixth_hit_makes_the_monster_happy_and_starts_the_cameras_particles_as_does_every_later_one()
    {
        Play(Monster(0f, 2f, hp: 10));
        var monster = Monsters[0];
        var face = monster.Transform.GetChild(0).GameObject.GetComponent<SpriteRenderer>()!;
        var happy = Fx.Drawing.HappyFace;
        Assert.NotNull(happy);
        // Stops one short of the sixth hit, then waits for the hit reactions to pass: the face
        // must not be the happy one and no particle may be alive.
        for (var i = 0; i < 5; i++) HitWithNewShell(monster);
        Fx.RunSeconds(1.1f);
        Assert.NotSame(happy, face.Texture);
        Assert.Equal(0, Confetti.AliveCount);

        HitWithNewShell(monster);
        Assert.True(Confetti.AliveCount > 0);
        Assert.Equal(3, Fx.HitZone(monster).Star);
        // Two seconds let the burst die out completely, so particles seen after the seventh hit
        // can only come from a new burst.
        Fx.RunSeconds(2f);
        Assert.Same(happy, face.Texture);
        Assert.Equal(0, Confetti.AliveCount);

        HitWithNewShell(monster);
        Assert.True(Confetti.AliveCount > 0);
    }

    [Theory]
    [InlineData(0.9f, 3)]
    [InlineData(0.67f, 3)]
    [InlineData(0.665f, 2)]
    [InlineData(0.34f, 2)]
    [InlineData(0.335f, 1)]
    public void From_the_sixth_hit_the_monsters_star_follows_the_ink(float ink, int star)
    {
        Play(Monster(0f, 2f, hp: 10));
        // Sets the remaining ink directly instead of drawing. The rows sit close on both sides of
        // the limits: 0.67 gives 3 stars and 0.665 gives 2, while 0.34 gives 2 and 0.335 gives 1.
        Fx.Drawing.PenCapacity.value = ink;

        for (var i = 0; i < 6; i++) HitWithNewShell(Monsters[0]);

        Assert.Equal(star, Fx.HitZone(Monsters[0]).Star);
    }

    [Fact]
    public void A_monster_that_leaves_the_view_restarts_the_level_two_seconds_later_even_if_it_comes_back()
    {
        using var log = new LogCapture();
        Play(Monster(0f, 2f, hp: 3));
        var monster = Monsters[0];
        var before = Fx.Game;

        monster.Transform.Position = new Vector2(8f, 2f);
        Fx.Host.RunFrame(GameplayFixture.FrameSeconds);
        var left = Fx.Now;
        Fx.RunSeconds(0.5f);
        // Brings the monster back after half a second; the restart has to come all the same, so
        // leaving the view once is enough.
        monster.Transform.Position = new Vector2(0f, 2f);
        Fx.RunUntil(() => Fx.Now >= left + 1.95f, 3f);
        Assert.DoesNotContain("CheckOver", log.Messages);

        Fx.RunSeconds(0.1f);
        Assert.Contains("CheckOver", log.Messages);
        // Replaying the level creates another GameManager, so a different instance is the proof
        // that the level was started again.
        Assert.True(Fx.RunUntil(() => GameObject.FindObjectOfType<GameManager>() is { } now && now != before, 4f), "the level was not played again");
    }

    [Fact]
    public void A_win_before_the_two_seconds_are_up_cancels_the_restart()
    {
        using var log = new LogCapture();
        Play(Monster(0f, 2f, hp: 1));
        var monster = Monsters[0];
        // Kept in a local because the active scene has changed to CompleteSence by the time win is
        // read.
        var game = Fx.Game;

        monster.Transform.Position = new Vector2(8f, 2f);
        Fx.RunSeconds(1f);
        HitWithNewShell(monster);
        // Runs well beyond the two seconds, so a restart that was still pending would have logged
        // CheckOver by now.
        Fx.RunSeconds(3f);

        Assert.True(game.win);
        Assert.DoesNotContain("CheckOver", log.Messages);
        Assert.Equal("CompleteSence", Fx.Host.Scenes.ActiveScene.Name);
    }
}
