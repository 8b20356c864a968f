using Lumecrest.Platform;

namespace Lumecrest.Screens;

/// <summary>Shrinks its text's font, down to <see cref="minSize"/>, while the text is wider than its box; a shorter text gets the full size back.</summary>
public sealed class TextFit : Component
{
    public float minSize = 12f;

    private UiText? text;
    private float fullSize;
    private string? fitted;

    protected override void Awake()
    {
        text = GetComponent<UiText>();
        fullSize = text?.FontSize ?? 0f;
    }

    protected override void LateUpdate() => Fit();

    public void Fit()
    {
        if (text == null || text.Text == fitted) return;
        fitted = text.Text;
        var width = TextMetrics.Measure(fitted, fullSize).X;
        text.FontSize = width > text.Size.X && width > 0 ? Math.Max(minSize, fullSize * text.Size.X / width) : fullSize;
    }
}
