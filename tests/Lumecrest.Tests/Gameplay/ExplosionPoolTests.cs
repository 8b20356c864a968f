/*
 * Runs the real game scene and checks how the puffs shown on hits are lent out and taken back. The
 * constructor starts a board with one monster, and each test makes hits through the fixture, looks
 * for the puff among the shell's children and then lets simulated time pass. The pool's idle count
 * tells whether a puff has come back, and object identity tells whether it was used again.
 */
using Lumecrest.Gameplay;
using Lumecrest.Platform;
using static Lumecrest.Tests.Gameplay.LevelRecords;

namespace Lumecrest.Tests.Gameplay;

/// <summary>The puff of a hit is used again once it has died away; it looks the same as a new one, where the hit is.</summary>
public sealed class ExplosionPoolTests : IDisposable
{
    private readonly GameplayFixture fx;

    public ExplosionPoolTests()
    {
        var level = NewLevel();
        // Nine hit points let the monster outlive the hits of any test here; two hits leave 7.
        level.listMonsterData.Add(Monster(0f, 2f, hp: 9));
        fx = new GameplayFixture(level);
        fx.Play();
        // No cannons: the loss countdown would start at once; these boards are about hits.
        fx.Timer.pause();
        fx.RunSeconds(0.05f);
    }

    public void Dispose() => fx.Dispose();

    private MonsterController TheMonster => fx.Game.monControlles[0];

    /// <summary>
    /// A showing puff hangs under the shell that caused it, so the search covers the shell's direct
    /// children; null means it has gone back or never came.
    /// </summary>
    private static GameObject? PuffOn(DynamicParticle shell)
    {
        foreach (var child in shell.Transform.Children)
            if (child.GameObject.GetComponent<ParticleBurst>() != null) return child.GameObject;
        return null;
    }

    private static int PuffsIn(SceneManager scenes)
    {
        var n = 0;
        // The "(Clone)" suffix limits the count to instances made from the template, so a rising
        // number means the pool built a new puff.
        foreach (var c in scenes.LiveComponents)
            if (c is ParticleBurst { GameObject.Name: GameTemplates.Explosion + "(Clone)" }) n++;
        return n;
    }

    [Fact]
    public void A_puff_that_has_died_away_shows_again_on_the_next_hit_where_that_hit_is()
    {
        var first = fx.HitWithNewShell(TheMonster);
        var puff = PuffOn(first);
        Assert.NotNull(puff);
        Assert.True(puff.ActiveInHierarchy);

        fx.RunSeconds(DestoryParticle.ShowSeconds + 0.05f);
        Assert.False(puff.ActiveSelf);
        // The puff must leave the shell when it goes idle, otherwise it would be destroyed
        // together with that shell.
        Assert.Null(PuffOn(first));
        Assert.Equal(1, ExplosionPool.Current().IdleCount);

        var second = fx.HitWithNewShell(TheMonster);
        Assert.Same(puff, PuffOn(second));
        Assert.True(puff.ActiveInHierarchy);
        Assert.Equal(0, ExplosionPool.Current().IdleCount);
        var burst = puff.GetComponent<ParticleBurst>()!;
        // The upper bound shows that the burst began afresh: particles left from the first showing
        // would push the count past one start's emission.
        Assert.InRange(burst.AliveCount, 1, burst.EmitOnStart);
        Assert.Equal(1, PuffsIn(fx.Host.Scenes));
        // It shows and goes again on its own.
        fx.RunSeconds(DestoryParticle.ShowSeconds + 0.05f);
        Assert.False(puff.ActiveSelf);
        Assert.Equal(7, TheMonster.minHP);
    }

    [Fact]
    public void Hits_close_together_get_a_puff_each_and_later_hits_use_them_all_again()
    {
        // Each hit takes about seven frames, so the first puff is still showing when the second
        // shell lands and cannot be lent again.
        var shells = new[] { fx.HitWithNewShell(TheMonster), fx.HitWithNewShell(TheMonster) };
        var puffs = shells.Select(PuffOn).ToList();
        Assert.All(puffs, p => Assert.NotNull(p));
        Assert.NotSame(puffs[0], puffs[1]);

        fx.RunSeconds(0.5f);
        Assert.Equal(2, ExplosionPool.Current().IdleCount);
        var again = new[] { fx.HitWithNewShell(TheMonster), fx.HitWithNewShell(TheMonster) }.Select(PuffOn).ToList();

        // Sets are compared because the order in which the pool hands out idle puffs does not
        // matter.
        Assert.Equal(puffs.ToHashSet(), again.ToHashSet());
        Assert.Equal(2, PuffsIn(fx.Host.Scenes));
    }

    [Fact]
    public void A_puff_whose_shell_goes_before_it_has_died_away_goes_with_it()
    {
        var shell = fx.HitWithNewShell(TheMonster);
        var puff = PuffOn(shell)!;
        GameObject.Destroy(shell.GameObject);
        fx.RunSeconds(0.5f);

        Assert.True(puff.IsDestroyed);
        Assert.Equal(0, ExplosionPool.Current().IdleCount);
        var next = PuffOn(fx.HitWithNewShell(TheMonster));
        Assert.NotNull(next);
        Assert.False(next.IsDestroyed);
    }

    [Fact]
    public void A_new_attempt_starts_with_no_puffs_of_the_last_one()
    {
        fx.HitWithNewShell(TheMonster);
        fx.RunSeconds(0.5f);
        // The reference is taken before the reload, since Current() gives the new attempt's pool
        // afterwards.
        var old = ExplosionPool.Current();
        Assert.Equal(1, old.IdleCount);

        fx.Play();
        fx.RunSeconds(0.05f);

        Assert.True(old.IsDestroyed);
        Assert.Equal(0, ExplosionPool.Current().IdleCount);
    }
}
