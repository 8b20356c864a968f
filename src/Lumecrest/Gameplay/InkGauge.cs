using System.Globalization;

namespace Lumecrest.Gameplay;

/// <summary>
/// The pen's ink: drawing spends it by distance, the label shows what is left in whole percent and
/// the third and second star icons go out as it falls past two thirds and one third.
/// </summary>
internal static class InkGauge
{
    public static int Percent(float ink) => (int)MathF.Floor(ink * 100f);

    private static readonly string?[] Labels = new string?[101];

    /// <summary>
    /// "57 %" for 57 (clamped to 0..100), made once for each value: the label is set on every frame of a stroke, and a
    /// label built afresh each time would be a new string a frame.
    /// </summary>
    public static string Label(int percent)
    {
        var p = Math.Clamp(percent, 0, 100);
        return Labels[p] ??= p.ToString(CultureInfo.InvariantCulture) + " %";
    }

    /// <summary>Spends the ink for <paramref name="distance"/> world units of the stroke <paramref name="line"/>.</summary>
    public static void Spend(GameDrawManager drawing, float distance, Platform.GameObject line)
    {
        var gauge = drawing.PenCapacity;
        gauge.value = Math.Clamp(gauge.value - distance / GameDrawManager.InkReach, 0f, 1f);
        var percent = Percent(gauge.value);
        var segments = line == drawing.currentLine ? drawing.strokeSegments : StrokeBuilder.SegmentCount(line);
        if (segments > 1 && drawing.PenPercent != null)
            drawing.PenPercent.Text = Label(percent);
        if (percent <= 66) drawing.Star3?.GameObject.SetActive(false);
        if (percent <= 33) drawing.Star2?.GameObject.SetActive(false);
    }
}
