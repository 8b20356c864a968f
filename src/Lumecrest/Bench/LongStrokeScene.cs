using System.Globalization;
using System.Numerics;
using Lumecrest.Gameplay;
using Lumecrest.Platform;

namespace Lumecrest.Bench;

/// <summary>
/// One long stroke laid and let go as the game does it (a segment box per finger sample, 0.08 apart, then one
/// body of them all), short and eight times as long: a meander across the board that never crosses itself, so
/// only the stroke's own code is measured. A stroke must cost the same per point however long it is, so the
/// long one's cost per point is held against the short one's.
/// </summary>
public sealed class LongStrokeScene : BenchScene
{
    public const int ShortPoints = 500;
    public const int LongPoints = 4000;

    /// <summary>The long stroke may cost at most this much more per point than the short one (the board's search tree grows too).</summary>
    public const double GrowthGoal = 2.0;

    public override string Name => "long-stroke";

    public override string Description => "a meandering stroke of 500 and of 4000 points laid and let go; cost per point";

    public override int Order => 25;

    public override void Run(BenchContext context)
    {
        // The first run pays for compiling the code; it is not measured.
        PerPoint(context.Pick(ShortPoints, 50));
        var shortCost = Best(context, context.Pick(ShortPoints, 50));
        var longCost = Best(context, context.Pick(LongPoints, 400));
        var growth = longCost / shortCost;
        context.Add(new BenchRow($"long-stroke-{ShortPoints}") { Median = shortCost, Note = "ms per 1000 points, best of 3" });
        context.Add(new BenchRow($"long-stroke-{LongPoints}")
        {
            Median = longCost,
            Reference = $"long-stroke-{ShortPoints}",
            Ratio = growth,
            Goals = [new BenchGoal("per point, long / short", growth, GrowthGoal)],
            Note = "ms per 1000 points, best of 3",
        });
    }

    private static double Best(BenchContext context, int points)
    {
        var best = double.MaxValue;
        for (var i = 0; i < 3; i++) best = Math.Min(best, PerPoint(points));
        context.Progress.WriteLine(string.Create(CultureInfo.InvariantCulture, $"long-stroke: {points} points, {best:0.00} ms per 1000"));
        return best;
    }

    /// <summary>Point <paramref name="i"/> of a path that runs along rows 9 units wide and 0.3 apart, turning at each end.</summary>
    private static Vector2 Meander(int i)
    {
        const float step = 0.08f, width = 9f, rowGap = 0.3f;
        var perRow = (int)(width / step);
        var row = i / perRow;
        var along = i % perRow * step;
        return new Vector2(row % 2 == 0 ? -4.5f + along : 4.5f - along, -8f + row * rowGap);
    }

    /// <summary>CPU milliseconds per 1000 points to lay a stroke of <paramref name="points"/> points and make its body.</summary>
    private static double PerPoint(int points)
    {
        using var host = new GameHost(new HostSetup());
        host.Scenes.Register("LongStroke", _ => { });
        host.Scenes.LoadSceneNow("LongStroke");
        var started = CpuClock.ThreadNow();
        var line = host.Scenes.ActiveScene.Create("Line");
        line.Layer = Layers.Line;
        var previous = Meander(0);
        for (var i = 1; i < points; i++)
        {
            var next = Meander(i);
            StrokeBuilder.NewSegment(line, previous, next);
            previous = next;
        }
        StrokeBuilder.MakeBody(line, 30);
        host.RunFrame(GameTime.FixedStep);
        return (CpuClock.ThreadNow() - started) * 1000 / points * 1000;
    }
}
