namespace Lumecrest.Platform;

/// <summary>
/// Drawing settings shared by several renderers: a colour that tints everything drawn with it (and an
/// optional texture). Changing a shared material changes every renderer that uses it at once.
/// </summary>
public sealed class Material
{
    /// <summary>The name under which <see cref="Color"/> is set and read by name.</summary>
    public const string MainColorName = "_Color";

    private readonly Dictionary<string, Color> colors = new(StringComparer.Ordinal);

    public Material() { }
    public Material(Color color) { Color = color; }

    public string Name { get; set; } = "Material";
    public Color Color { get; set; } = Color.White;
    public Texture? MainTexture { get; set; }

    /// <summary>Sets a named colour; <see cref="MainColorName"/> (and "_TintColor") set <see cref="Color"/>.</summary>
    public void SetColor(string name, Color color)
    {
        if (name is MainColorName or "_TintColor") Color = color;
        else colors[name] = color;
    }

    /// <summary>A named colour; white when it was never set.</summary>
    public Color GetColor(string name)
    {
        if (name is MainColorName or "_TintColor") return Color;
        return colors.TryGetValue(name, out var c) ? c : Color.White;
    }

    public override string ToString() => Name;
}
