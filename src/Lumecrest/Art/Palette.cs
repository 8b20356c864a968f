using Lumecrest.Platform;

namespace Lumecrest.Art;

/// <summary>
/// The game's named colours: warm paper, ink-blue drawing, candy monsters and a soft plum outline that
/// ties every sprite together. Screens and effects take their colours from here so the whole game
/// keeps one look.
/// </summary>
public static class Palette
{
    // Paper and ink ---------------------------------------------------------------------------------
    public static readonly Color PaperLight = Color.Hex("#fdf7ea");
    public static readonly Color Paper = Color.Hex("#f8eedb");
    public static readonly Color PaperShade = Color.Hex("#efdcbc");
    public static readonly Color Sky = Color.Hex("#dff0ee");

    /// <summary>The colour of the lines the player draws.</summary>
    public static readonly Color Ink = Color.Hex("#2f4c9c");
    public static readonly Color InkLight = Color.Hex("#6f8fdc");
    public static readonly Color InkDark = Color.Hex("#1f336e");

    /// <summary>The soft dark rim around sprites and icons.</summary>
    public static readonly Color Outline = Color.Hex("#3b2f4e");

    // Text -------------------------------------------------------------------------------------------
    public static readonly Color TextDark = Color.Hex("#3b2f4e");
    public static readonly Color TextMuted = Color.Hex("#8c7f92");
    public static readonly Color TextLight = Color.Hex("#fffaf0");
    public static readonly Color TextAccent = Color.Hex("#e8743b");

    // Panels and buttons ------------------------------------------------------------------------------
    public static readonly Color Panel = Color.Hex("#fff8ec");
    public static readonly Color PanelBorder = Color.Hex("#e3c9a3");
    public static readonly Color PanelShadow = Color.Hex("#3b2f4e40");
    /// <summary>The dim veil behind pop-up panels.</summary>
    public static readonly Color Overlay = Color.Hex("#2a213899");

    public static readonly Color ButtonWarm = Color.Hex("#ff9f43");
    public static readonly Color ButtonCool = Color.Hex("#4fbfb0");
    public static readonly Color ButtonGo = Color.Hex("#7ccc5c");
    public static readonly Color ButtonDanger = Color.Hex("#f0656e");
    public static readonly Color ButtonMuted = Color.Hex("#c8bcae");
    /// <summary>The darker lip under a button's face.</summary>
    public static readonly Color ButtonLip = Color.Hex("#3b2f4e55");

    // Health bar -------------------------------------------------------------------------------------
    public static readonly Color HealthFull = Color.Hex("#7fd65b");
    public static readonly Color HealthLow = Color.Hex("#f0656e");
    public static readonly Color HealthBack = Color.Hex("#3b2f4e66");
    public static readonly Color HealthBorder = Color.Hex("#3b2f4e");

    // Monsters ---------------------------------------------------------------------------------------
    public static readonly Color BlobPink = Color.Hex("#ff8fb0");
    public static readonly Color HornedViolet = Color.Hex("#a98cf4");
    public static readonly Color TallMint = Color.Hex("#5cd3b3");
    public static readonly Color Bone = Color.Hex("#fff0d2");
    public static readonly Color Mouth = Color.Hex("#5c2340");
    public static readonly Color Tongue = Color.Hex("#ff6f8e");
    public static readonly Color Blush = Color.Hex("#ff6f8e");
    public static readonly Color Tear = Color.Hex("#8fd3ff");

    // Board ------------------------------------------------------------------------------------------
    public static readonly Color Gold = Color.Hex("#ffc83d");
    public static readonly Color GoldDeep = Color.Hex("#f29a1f");
    public static readonly Color Wood = Color.Hex("#dca267");
    public static readonly Color WoodDark = Color.Hex("#a86c3d");
    public static readonly Color Stone = Color.Hex("#c3cad6");
    public static readonly Color StoneDark = Color.Hex("#8891a3");
    public static readonly Color Grass = Color.Hex("#86cf66");
    public static readonly Color GrassDark = Color.Hex("#5aa84a");
    public static readonly Color Soil = Color.Hex("#c08d5a");
    public static readonly Color SoilDark = Color.Hex("#946440");
    public static readonly Color Metal = Color.Hex("#dfe4ec");
    public static readonly Color MetalDark = Color.Hex("#8c95a8");
    public static readonly Color Danger = Color.Hex("#ec4d5f");
    public static readonly Color Spark = Color.Hex("#ffe45c");
    public static readonly Color Fire = Color.Hex("#ff8a3d");
    public static readonly Color FireDeep = Color.Hex("#e8523a");

    /// <summary>Bright party colours for confetti and celebrations.</summary>
    public static readonly IReadOnlyList<Color> Party =
    [
        Color.Hex("#ff8fb0"), Color.Hex("#ffc83d"), Color.Hex("#5cd3b3"),
        Color.Hex("#a98cf4"), Color.Hex("#ff9f43"), Color.Hex("#6f8fdc"),
    ];

    /// <summary>The health bar's fill for a share of health left (1 full, 0 empty): green turning to red.</summary>
    public static Color Health(float share) => Color.Lerp(HealthLow, HealthFull, (share - 0.2f) / 0.6f);

    /// <summary><paramref name="color"/> moved towards white by <paramref name="amount"/> (0..1).</summary>
    public static Color Lighter(this Color color, float amount) => Color.Lerp(color, Color.White.WithAlpha(color.A), amount);

    /// <summary><paramref name="color"/> moved towards the outline plum by <paramref name="amount"/> (0..1), which keeps shadows warm.</summary>
    public static Color Darker(this Color color, float amount) => Color.Lerp(color, Outline.WithAlpha(color.A), amount);
}
