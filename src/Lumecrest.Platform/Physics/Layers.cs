namespace Lumecrest.Platform;

/// <summary>
/// The table of layer names. A layer is an index 0–31 on <see cref="GameObject.Layer"/>; masks for queries
/// and the collision matrix (<see cref="Physics2D.IgnoreLayerCollision"/>) hold one bit per layer.
/// The built-in names are fixed; the game adds its own with <see cref="Register"/>.
/// </summary>
public static class Layers
{
    public const int Count = 32;

    public const int Default = 0;
    public const int TransparentFX = 1;
    public const int IgnoreRaycast = 2;
    public const int Water = 4;
    public const int UI = 5;
    /// <summary>Drawn lines.</summary>
    public const int Line = 8;
    /// <summary>The ground.</summary>
    public const int Dimian = 9;
    /// <summary>Hazards that make shells explode.</summary>
    public const int Dead = 10;

    /// <summary>Game layers are handed out from here up; the ones below are reserved like the built-ins.</summary>
    private const int FirstUserLayer = 8;

    private static readonly string?[] names = CreateBuiltIns();

    private static string?[] CreateBuiltIns()
    {
        var table = new string?[Count];
        table[Default] = "Default";
        table[TransparentFX] = "TransparentFX";
        table[IgnoreRaycast] = "Ignore Raycast";
        table[Water] = "Water";
        table[UI] = "UI";
        table[Line] = "Line";
        table[Dimian] = "dimian";
        table[Dead] = "Dead";
        return table;
    }

    /// <summary>The layer with this exact name, or −1 when there is none.</summary>
    public static int NameToLayer(string name)
    {
        for (var i = 0; i < Count; i++)
            if (string.Equals(names[i], name, StringComparison.Ordinal)) return i;
        return -1;
    }

    /// <summary>The name of a layer, or "" for an unnamed or out-of-range layer.</summary>
    public static string LayerToName(int layer) => layer is >= 0 and < Count ? names[layer] ?? "" : "";

    /// <summary>The mask with the bits of the named layers; unknown names add nothing.</summary>
    public static int GetMask(params string[] layerNames)
    {
        var mask = 0;
        foreach (var name in layerNames)
        {
            var layer = NameToLayer(name);
            if (layer >= 0) mask |= 1 << layer;
        }
        return mask;
    }

    /// <summary>
    /// Names a layer and returns its index. A name already known keeps its layer. Without
    /// <paramref name="layer"/> the first free game layer is used.
    /// </summary>
    /// <exception cref="ArgumentException">The name is empty, the layer is out of range or has another name, or no layer is free.</exception>
    public static int Register(string name, int layer = -1)
    {
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("a layer needs a name", nameof(name));
        var existing = NameToLayer(name);
        if (existing >= 0)
        {
            if (layer >= 0 && layer != existing)
                throw new ArgumentException($"layer name '{name}' already belongs to layer {existing}", nameof(layer));
            return existing;
        }
        if (layer < 0)
        {
            for (var i = FirstUserLayer; i < Count && layer < 0; i++)
                if (names[i] == null) layer = i;
            if (layer < 0) throw new ArgumentException($"no free layer left for '{name}'", nameof(name));
        }
        if (layer >= Count) throw new ArgumentException($"layer {layer} is out of range 0–{Count - 1}", nameof(layer));
        if (names[layer] != null) throw new ArgumentException($"layer {layer} is already named '{names[layer]}'", nameof(layer));
        names[layer] = name;
        return layer;
    }
}
