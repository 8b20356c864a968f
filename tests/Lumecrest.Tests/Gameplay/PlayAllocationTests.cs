using System.Numerics;
using Lumecrest.Gameplay;
using static Lumecrest.Tests.Gameplay.LevelRecords;

namespace Lumecrest.Tests.Gameplay;

/// <summary>
/// A board while the player looks at it costs the garbage collector nothing: the cannons wait for the first stroke,
/// the monsters idle, the hint plays, the HUD shows ink, time and stars; with the pointer still or moving over the
/// board (the pen follows only a pressed button), frames allocate no bytes on the main thread. Making things (a stroke,
/// a shell) is where play allocates, not standing still.
/// </summary>
public sealed class PlayAllocationTests : IDisposable
{
    private GameplayFixture? fx;

    public void Dispose() => fx?.Dispose();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_board_waiting_for_its_first_stroke_allocates_nothing_per_frame(bool pointerMoves)
    {
        var level = NewLevel();
        level.listPoundData.Add(Cannon(-3f, 4f));
        level.listMonsterData.Add(Monster(2f, -2f, hp: 3));
        level.listMonsterData.Add(Monster(-1f, -4f, hp: 2, kind: 2));
        level.listObstacleData.Add(Obstacle(GameTemplates.Block, 0f, 0f));
        fx = new GameplayFixture(level);
        fx.Play();
        // Past the fade-in, the first timer ticks and a round of every idle animation.
        fx.RunSeconds(5f);

        // Only the frames count: the scripted pointer queues its moves in a list of its own.
        var bytes = 0L;
        for (var i = 0; i < 300; i++)
        {
            if (pointerMoves) fx.Mouse.MoveTo(fx.Mouse.Now, GameplayFixture.ToScreen(new Vector2(-2f + i * 0.01f, 1f + MathF.Sin(i * 0.1f))));
            var before = GC.GetAllocatedBytesForCurrentThread();
            fx.Host.RunFrame(GameplayFixture.FrameSeconds);
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
        }

        Assert.Empty(fx.Drawing.dyList);
        Assert.Equal(0, bytes);
    }
}
