using System.Numerics;
using Lumecrest.Platform;
using Xunit.Abstractions;

namespace Lumecrest.Tests.Platform;

public class PhysicsDeterminismTests
{
    /// <summary>
    /// The hash of the reference world after 500 steps. It changes only when the simulation does (solver
    /// settings, body set-up, the library's version); update it deliberately, with the printed value.
    /// </summary>
    private const ulong RecordedHash = 0xA9DA59AAC7683189UL;

    private readonly ITestOutputHelper output;

    public PhysicsDeterminismTests(ITestOutputHelper output) => this.output = output;

    /// <summary>A stack of boxes and circles falling onto a ground, a drawn stroke among them; 500 steps; one hash of every pose.</summary>
    private static ulong RunReferenceWorld(Action<PhysicsFixture>? before = null)
    {
        using var fx = new PhysicsFixture();
        if (before != null)
        {
            before(fx);
            fx.Host.Scenes.LoadSceneNow("Physics");
        }
        fx.Ground();
        var bodies = new List<Rigidbody2D>();
        for (var row = 0; row < 6; row++)
        {
            for (var col = 0; col < 4; col++)
            {
                var position = new Vector2(-1.5f + col + row * 0.07f, 0.6f + row * 1.1f);
                var obj = (row + col) % 2 == 0
                    ? fx.DynamicBox($"box{row}.{col}", position, new Vector2(0.8f, 0.8f), mass: 1f + col)
                    : fx.Ball($"ball{row}.{col}", position, radius: 0.4f, mass: 2f);
                bodies.Add(obj.GetComponent<Rigidbody2D>()!);
            }
        }

        var stroke = fx.Stroke("stroke", new[] { new Vector2(-3, 9), new Vector2(-1.5f, 8.5f), new Vector2(0, 8.3f), new Vector2(1.5f, 8.6f), new Vector2(3, 9.2f) });
        bodies.Add(stroke.GetComponent<Rigidbody2D>()!);
        var shell = fx.Ball("shell", new Vector2(-6, 4), radius: 0.15f, velocity: new Vector2(25, 2), continuous: true);
        bodies.Add(shell.GetComponent<Rigidbody2D>()!);

        fx.Steps(500);

        return PoseHash.Of(bodies, rb => (rb.Position.X, rb.Position.Y, rb.Rotation));
    }

    [Fact]
    public void The_same_world_stepped_twice_ends_bit_identical_and_matches_the_recorded_result()
    {
        var first = RunReferenceWorld();
        var second = RunReferenceWorld();
        output.WriteLine($"hash 0x{first:X16}");
        Assert.True(first == second, $"two runs differ: 0x{first:X16} then 0x{second:X16}");
        Assert.True(first == RecordedHash, $"the simulation changed: hash is 0x{first:X16}, recorded 0x{RecordedHash:X16}");
    }

    /// <summary>An earlier scene that piled, bounced and destroyed bodies of its own, then was unloaded.</summary>
    private static void EarlierScene(PhysicsFixture fx)
    {
        fx.Ground(-2f);
        for (var i = 0; i < 30; i++)
            fx.Ball($"old{i}", new Vector2(-4 + (i % 7) * 1.1f, 1 + i * 0.4f), radius: 0.2f + (i % 3) * 0.1f, velocity: new Vector2((i % 5) - 2, 0));
        fx.Steps(150);
        GameObject.Destroy(fx.Scene.RootObjects[3]);
        fx.Steps(30);
    }

    [Fact]
    public void A_scene_plays_the_same_whatever_scene_was_played_before_it()
    {
        // A player comes to a level from another one; the lab measures it in a fresh run. Both must see
        // the same shells fly, so nothing of the earlier scene's world may reach the next.
        var fresh = RunReferenceWorld();
        var after = RunReferenceWorld(EarlierScene);
        Assert.True(fresh == after, $"after another scene the world ends as 0x{after:X16}, fresh as 0x{fresh:X16}");
    }
}
