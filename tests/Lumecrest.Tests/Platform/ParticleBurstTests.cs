/*
 * Checks the particle burst's seeding, motion, fading, clean-up and particle limit. Make builds a
 * host with a given seed and one burst at (1, 1). Tests then emit, run frames, and read the result
 * from AliveCount or from what Draw puts into a DrawList. The caller owns the returned host and
 * must dispose it.
 */
using System.Numerics;
using Lumecrest.Platform;

namespace Lumecrest.Tests.Platform;

public class ParticleBurstTests
{
    /// <summary>
    /// The scene callback assigns burst and obj, and it runs inside LoadSceneNow; until then both
    /// are null, so the load must come before the return.
    /// </summary>
    private static (GameHost Host, ParticleBurst Burst, GameObject Obj) Make(int seed, Action<ParticleBurst> setup)
    {
        var host = new GameHost(new HostSetup { Seed = seed });
        ParticleBurst burst = null!;
        GameObject obj = null!;
        host.Scenes.Register("S", scene =>
        {
            obj = scene.Create("sparks");
            obj.Transform.Position = new Vector2(1, 1);
            burst = obj.AddComponent(setup);
        });
        host.Scenes.LoadSceneNow("S");
        return (host, burst, obj);
    }

    private static Vector2[] Positions(ParticleBurst burst)
    {
        var list = new DrawList();
        burst.Draw(list);
        return Enumerable.Range(0, list.Count).Select(i => list[i].Position).ToArray();
    }

    [Fact]
    public void The_same_seed_gives_the_same_particles_and_another_seed_other_ones()
    {
        Vector2[] Run(int seed)
        {
            var (host, burst, _) = Make(seed, b => b.EmitOnStart = 20);
            using (host)
            {
                host.RunFrames(10);
                return Positions(burst);
            }
        }
        var a = Run(7);
        Assert.Equal(20, a.Length);
        // Positions are compared exactly, without tolerance, so any random draw outside the seeded
        // source would fail this.
        Assert.Equal(a, Run(7));
        Assert.NotEqual(a, Run(8));
    }

    [Fact]
    public void Particles_leave_in_their_cone_fall_with_gravity_and_die_at_their_lifetime()
    {
        var (host, burst, _) = Make(1, b =>
        {
            // No spread and equal speed limits remove the randomness: each particle leaves along x
            // at 2 units per second.
            b.Direction = 0; b.Spread = 0; b.SpeedMin = b.SpeedMax = 2; b.Gravity = new Vector2(0, -10);
            b.LifetimeMin = b.LifetimeMax = 0.5f;
        });
        using (host)
        {
            burst.Emit(5);
            Assert.Equal(5, burst.AliveCount);
            host.RunFrames(15); // 0.25 s
            foreach (var p in Positions(burst))
            {
                Assert.Equal(1 + 2 * 0.25f, p.X, 2);
                // Free fall over 0.25 s is 10 × 0.25² / 2 ≈ 0.31; asking for only 0.2 leaves room
                // for stepwise integration.
                Assert.True(p.Y < 1 - 0.2f, $"a particle should have fallen, y = {p.Y}");
            }
            // 31 frames in all make about 0.517 s, just past the 0.5 s lifetime.
            host.RunFrames(16);
            Assert.Equal(0, burst.AliveCount);
            Assert.False(burst.GameObject.IsDestroyed);
        }
    }

    [Fact]
    public void Size_and_colour_move_from_start_to_end_over_the_life()
    {
        var (host, burst, _) = Make(1, b =>
        {
            b.LifetimeMin = b.LifetimeMax = 1f; b.StartSize = 1f; b.EndSize = 0f;
            b.StartColor = Color.White; b.EndColor = Color.White.WithAlpha(0);
        });
        using (host)
        {
            burst.Emit(1);
            host.RunFrames(30); // half its life
            var list = new DrawList();
            burst.Draw(list);
            var dot = Assert.Single(Enumerable.Range(0, list.Count).Select(i => list[i]));
            // Size has gone from 1 to 0.5, so the radius is 0.25; alpha is likewise halfway from 1
            // to 0.
            Assert.Equal(0.25f, dot.A, 2);      // radius of a half-size dot
            Assert.Equal(0.5f, dot.Color.A, 2);
        }
    }

    [Fact]
    public void A_burst_that_asks_for_it_removes_its_object_once_every_particle_died()
    {
        var (host, burst, obj) = Make(1, b => { b.EmitOnStart = 10; b.DestroyWhenDone = true; b.LifetimeMin = 0.1f; b.LifetimeMax = 0.3f; });
        using (host)
        {
            // Two frames are about 0.03 s, shorter than the shortest lifetime; the 30 allowed
            // below are 0.5 s, beyond the longest.
            host.RunFrames(2);
            Assert.False(obj.IsDestroyed);
            Assert.True(host.RunUntil(() => obj.IsDestroyed, 30));
        }
    }

    [Fact]
    public void A_burst_never_holds_more_than_its_maximum()
    {
        var (host, burst, _) = Make(1, b => b.MaxParticles = 8);
        using (host)
        {
            // The second call has room for only three of its five, and the negative count neither
            // adds nor removes any.
            burst.Emit(5);
            burst.Emit(5);
            burst.Emit(-3);
            Assert.Equal(8, burst.AliveCount);
        }
    }
}
