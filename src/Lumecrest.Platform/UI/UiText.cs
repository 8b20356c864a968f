namespace Lumecrest.Platform;

/// <summary>
/// A text in its rectangle: aligned left, centred or right, centred vertically, optionally wrapped to the
/// rectangle's width. Labels let the pointer through to the control they sit on.
/// </summary>
public sealed class UiText : UiElement
{
    private string wrapSource = "";
    private float wrapSize;
    private float wrapWidth;
    private float wrapMeasure;
    private string wrapped = "";

    public UiText()
    {
        RaycastTarget = false;
        Color = Color.Hex("#2b2b33");
    }

    public string Text { get; set; } = "";

    /// <summary>Line height in logical pixels.</summary>
    public float FontSize { get; set; } = 28f;
    public TextAlign Align { get; set; } = TextAlign.Center;

    /// <summary>Breaks long lines at the rectangle's width.</summary>
    public bool Wrap { get; set; }

    /// <summary>The text as it is laid out at <paramref name="fontSize"/> in a width: with its wrap breaks.</summary>
    public string Layout(float fontSize, float width)
    {
        if (!Wrap || string.IsNullOrEmpty(Text)) return Text ?? "";
        // The window's font measures a character properly only once it has learnt it, so a change in
        // the text's measured width means the breaks must be found again.
        var measure = TextMetrics.Measure(Text, fontSize).X;
        if (Text != wrapSource || fontSize != wrapSize || width != wrapWidth || measure != wrapMeasure)
        {
            wrapSource = Text;
            wrapSize = fontSize;
            wrapWidth = width;
            wrapMeasure = measure;
            wrapped = TextWrap.Wrap(Text, fontSize, width);
        }
        return wrapped;
    }

    protected override void DrawContent(DrawList list, RectF rect, float scale, int order, float alpha)
    {
        if (string.IsNullOrEmpty(Text)) return;
        var size = FontSize * scale;
        var laid = Layout(size, rect.Width);
        var height = TextMetrics.Measure(laid, size).Y;
        var x = Align switch
        {
            TextAlign.Left => rect.Left,
            TextAlign.Right => rect.Right,
            _ => rect.Center.X,
        };
        list.Text(laid, new System.Numerics.Vector2(x, rect.Center.Y - height / 2f), size, Shade(Color, alpha), Align, DrawSpace.Screen, order);
    }
}
