/*
 * Runs whole boards in a GameplayFixture, frame by frame, and checks what the physics does with
 * strokes and shells. One test lets a short stroke wake the cannon, then waits until a shell has
 * rolled down a plank into the monster. The other shoots a single shell by hand at a stroke just
 * drawn. Play comes before any stroke or shell, and the using declaration disposes the fixture
 * when the test ends.
 */
using System.Numerics;
using Lumecrest.Gameplay;
using Lumecrest.Platform;
using static Lumecrest.Tests.Gameplay.LevelRecords;

namespace Lumecrest.Tests.Gameplay;

public class PlaythroughTests
{
    [Fact]
    public void Shells_fired_by_a_short_stroke_roll_down_a_ramp_into_the_monster()
    {
        var level = NewLevel();
        level.listPoundData.Add(Cannon(-3f, 3.5f, maxShell: 6, angle: 1));
        level.listObstacleData.Add(Obstacle(GameTemplates.Plank, -1f, 1.5f, degrees: -20f));
        level.listObstacleData.Add(Obstacle(GameTemplates.Block, 1.4f, -0.5f));
        level.listMonsterData.Add(Monster(1.4f, 0.5f, hp: 3));
        using var fx = new GameplayFixture(level);
        fx.Play();
        var monster = fx.Game.monControlles[0];

        fx.ShortStroke(new Vector2(-4f, -4f), segments: 3);

        Assert.True(fx.RunUntil(() => monster.minHP < 3, 6f), "no shell reached the monster");
        Assert.InRange(fx.Drawing.hitCount, 1, 6);
        Assert.Equal(3 - fx.Drawing.hitCount, monster.minHP);
    }

    /// <summary>Twice the fastest a shell goes in play.</summary>
    private const float ShotSpeed = 50f;

    [Theory]
    [InlineData(0f)]
    [InlineData(15f)]
    [InlineData(-15f)]
    [InlineData(35f)]
    [InlineData(-35f)]
    public void A_shell_at_twice_top_speed_never_passes_through_a_freshly_drawn_stroke(float degrees)
    {
        using var fx = new GameplayFixture(NewLevel());
        fx.Play();
        fx.Timer.pause();
        var line = fx.Stroke(new Vector2(0f, -1f), new Vector2(0f, 2f))!;
        Assert.All(line.GetComponentsInChildren<BoxCollider2D>(), b => Assert.Equal(GameDrawManager.SegmentThickness, b.Size.Y, 4));
        var aim = new Vector2(0f, 0.5f);
        var heading = new Vector2(MathF.Cos(degrees * MathF.PI / 180f), MathF.Sin(degrees * MathF.PI / 180f));
        // The shell starts two units back along its own heading, so it reaches the aim point at
        // any angle: at 0 degrees from (-2, 0.5), at 35 degrees from about (-1.64, -0.65). Both
        // starts lie left of the stroke at x = 0, which is why comparing X alone can tell whether
        // it went through.
        var shell = fx.Shell(aim - 2f * heading, ShotSpeed * heading);
        var body = shell.GetComponent<Rigidbody2D>()!;

        var turnedBack = false;
        for (var frame = 0; frame < 45; frame++)
        {
            fx.Host.RunFrame(GameplayFixture.FrameSeconds);
            // Averaged anew in each frame, so the limit moves along with the stroke if the impact
            // pushes it.
            var strokeX = line.Transform.Children.Average(c => c.Position.X);
            Assert.True(shell.Transform.Position.X < strokeX, $"frame {frame}: the shell at {shell.Transform.Position} is past the stroke at x = {strokeX}");
            turnedBack |= body.Velocity.X < 0;
        }
        Assert.True(turnedBack, "the shell never bounced off the stroke");
    }
}
