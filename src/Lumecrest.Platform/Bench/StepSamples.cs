namespace Lumecrest.Platform;

/// <summary>Times of many steps, in milliseconds, and their median and percentiles.</summary>
public sealed class StepSamples
{
    private readonly List<double> values;
    private double[]? sorted;

    public StepSamples(int capacity = 1024) => values = new List<double>(capacity);

    public int Count => values.Count;

    public void Add(double milliseconds)
    {
        values.Add(milliseconds);
        sorted = null;
    }

    /// <summary>The value below which the share <paramref name="p"/> (0–1) of the samples lie; NaN without samples.</summary>
    public double Percentile(double p)
    {
        if (values.Count == 0) return double.NaN;
        if (sorted == null)
        {
            sorted = values.ToArray();
            Array.Sort(sorted);
        }
        var index = (int)Math.Ceiling(p * sorted.Length) - 1;
        return sorted[Math.Clamp(index, 0, sorted.Length - 1)];
    }

    public double Median => Percentile(0.5);

    public double P99 => Percentile(0.99);

    /// <summary>The sample added last; NaN without samples.</summary>
    public double Last => values.Count == 0 ? double.NaN : values[^1];

    public double Mean => values.Count == 0 ? double.NaN : values.Average();
}
