/*
 * Runs ReferenceWindow's clearing frames twice in the bench window and reports the second run's
 * wall and CPU times as one row, which carries no goals.
 */
using Lumecrest.Platform;

namespace Lumecrest.Bench;

/// <summary>The reference of the window scenes: the cheapest frame the same window can show, cleared and nothing else.</summary>
public sealed class WindowReferenceScene : BenchScene
{
    public const string RowName = "window-empty";

    public override string Name => RowName;

    public override string Description => "the game's window cleared and shown, nothing drawn: the reference of the window scenes";

    public override bool NeedsWindow => true;

    public override int Order => 50;

    public override void Run(BenchContext context)
    {
        // The value is discarded; the read is here so that BenchWindow's window is asked for
        // before the measuring.
        _ = BenchWindow.Window;
        // This run's result is dropped to keep the cost of the first frames out of the figures.
        ReferenceWindow.Measure(context.Pick(60, 2));
        var (wall, cpu) = ReferenceWindow.Measure(context.Pick(600, 5));
        var size = BenchWindow.Window.Size;
        context.Add(new BenchRow(RowName)
        {
            Median = wall.Median,
            P99 = wall.P99,
            Cpu = cpu,
            Note = $"{wall.Count} frames, window {size.X:0} x {size.Y:0}, no multisampling",
        });
    }
}
