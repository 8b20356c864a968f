using Lumecrest.Platform;

namespace Lumecrest.Gameplay;

/// <summary>
/// Tells the player at once why nothing is being drawn: while the stroke is blocked, or the finger is
/// over something on the board, the prediction line takes the warning colour and the pen shakes.
/// </summary>
internal static class StrokeWarning
{
    public static void Show(GameDrawManager d, bool blocked)
    {
        var pen = d.Pencil;
        var wobble = pen?.GetComponent<TrignometricRotation>();
        if (wobble != null)
        {
            wobble.Shaking = blocked;
            if (blocked) wobble.Enabled = true;
        }
        if (blocked && pen != null && !pen.ActiveSelf && d.listPoint.Count > 0)
        {
            // The pen waits where the stroke stopped, shaking, rather than vanishing.
            pen.SetActive(true);
            pen.Transform.Position = d.listPoint[^1];
        }
        var prediction = d.TemLine?.GetComponent<LineRenderer>();
        if (prediction != null) prediction.Color = (blocked ? d.warningColor : d.lineColor).WithAlpha(blocked ? 0.85f : 0.5f);
    }
}
