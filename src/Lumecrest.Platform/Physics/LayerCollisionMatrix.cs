namespace Lumecrest.Platform;

/// <summary>
/// Which pairs of layers collide; symmetric, everything collides at first. Changes bump
/// <see cref="Version"/> so bodies refresh their filters before the next step.
/// </summary>
internal sealed class LayerCollisionMatrix
{
    private readonly int[] masks = new int[Layers.Count];

    public LayerCollisionMatrix()
    {
        Array.Fill(masks, ~0);
    }

    public int Version { get; private set; }

    /// <summary>The layers that objects on <paramref name="layer"/> collide with, one bit each.</summary>
    public int MaskOf(int layer) => masks[Clamp(layer)];

    public void Ignore(int a, int b, bool ignore)
    {
        Check(a, nameof(a));
        Check(b, nameof(b));
        var before = masks[a];
        if (ignore)
        {
            masks[a] &= ~(1 << b);
            masks[b] &= ~(1 << a);
        }
        else
        {
            masks[a] |= 1 << b;
            masks[b] |= 1 << a;
        }
        if (masks[a] != before) Version++;
    }

    public bool IsIgnored(int a, int b)
    {
        Check(a, nameof(a));
        Check(b, nameof(b));
        return (masks[a] & (1 << b)) == 0;
    }

    /// <summary>An object's layer outside 0–31 is treated as the default layer rather than failing mid-step.</summary>
    internal static int Clamp(int layer) => layer is >= 0 and < Layers.Count ? layer : Layers.Default;

    private static void Check(int layer, string name)
    {
        if (layer is < 0 or >= Layers.Count)
            throw new ArgumentOutOfRangeException(name, layer, $"a layer is 0–{Layers.Count - 1}");
    }
}
