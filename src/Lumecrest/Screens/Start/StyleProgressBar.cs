using System.Numerics;
using Lumecrest.Art;
using Lumecrest.Localization;
using Lumecrest.Platform;
using Lumecrest.Styles;

namespace Lumecrest.Screens;

/// <summary>
/// A small bar at the foot of the start page while new content downloads: the percentage in words and
/// as a bar. Hidden whenever no archive is on its way.
/// </summary>
public sealed class StyleProgressBar : Component
{
    public GameObject? group;
    public UiSlider? bar;
    public UiText? label;

    // What is on screen: a percentage, -1 for hidden, or nothing yet, so the first look always applies
    // (the bar's parts are built visible and must be hidden when no download is under way).
    private int? shown;

    /// <summary>Builds the bar (hidden) under <paramref name="root"/> with its middle at <paramref name="center"/>.</summary>
    public static StyleProgressBar Build(Transform root, Vector2 center)
    {
        var group = UiBuild.Group(root, "NewContent", center);
        var label = ScreenWidgets.Value(group.Transform, "Percent", "", new Vector2(0, -16), new Vector2(300, 26), 20, Palette.TextMuted);
        var bar = UiBuild.Slider(group.Transform, "Bar", new Vector2(0, 10), new Vector2(240, 12), 0f, 1f, 0f, interactable: false);
        var face = bar.GetComponent<UiImage>()!;
        face.Color = Palette.PaperShade;
        face.OutlineColor = Palette.PanelBorder;
        face.OutlineThickness = 2f;
        if (bar.Fill is UiImage fill) fill.Color = Palette.ButtonGo;
        var progress = group.AddComponent<StyleProgressBar>(p =>
        {
            p.group = group;
            p.bar = bar;
            p.label = label;
        });
        return progress;
    }

    protected override void Start() => Show(null);

    protected override void Update() => Show(StyleManager.HasInstance ? StyleManager.Instance.ArchivePercent : null);

    private void Show(int? percent)
    {
        var value = percent ?? -1;
        if (value == shown) return;
        shown = value;
        // The bar's own object carries this component, so only its children are shown and hidden.
        foreach (var child in group?.Transform.Children ?? [])
            child.GameObject.SetActive(percent != null);
        if (percent is not { } p) return;
        if (bar != null) bar.Value = p / 100f;
        if (label != null) label.Text = ScreenWidgets.Filled(LocalizationTags.StartNewContent, p);
    }
}
