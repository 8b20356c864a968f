using System.Text;
using Lumecrest.Localization;
using Lumecrest.Platform;
using T = Lumecrest.Localization.LocalizationTags;

namespace Lumecrest.Editor;

/// <summary>The lines above the status line that show the last check, seed by seed, and the lab's row, in the current language.</summary>
public sealed class CheckView : Component
{
    public UiText? text;
    public UiText? row;

    public LevelCheckResult? Result { get; private set; }

    public void Show(LevelCheckResult result)
    {
        Result = result;
        Refresh();
    }

    protected override void OnEnable() => LocalizationManager.OnLanguageChangedEvent += OnLanguageChanged;
    protected override void OnDisable() => LocalizationManager.OnLanguageChangedEvent -= OnLanguageChanged;

    private void OnLanguageChanged(string _) => Refresh();

    private void Refresh()
    {
        if (text == null || Result == null) return;
        text.Text = Describe(Result);
        if (row != null) row.Text = Result.Row is { } lab ? DescribeRow(lab) : EditorTexts.Get(T.EditorCheckMeasuring);
    }

    /// <summary>The lab's row as one line: the best stars and the stroke that earned them, the difficulty, the strokes that win.</summary>
    public static string DescribeRow(Lab.LabRow row) => EditorTexts.Format(T.EditorCheckRow, row.BestStars,
        row.BestStroke.Length > 0 ? row.BestStroke : "-", row.Difficulty.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture),
        row.Tricks.Count > 0 ? string.Join(", ", row.Tricks) : "-");

    /// <summary>The check as one line: each seed won with its stars and score, or lost with the reason.</summary>
    public static string Describe(LevelCheckResult result)
    {
        var line = new StringBuilder();
        foreach (var run in result.Hint)
        {
            if (line.Length > 0) line.Append("   ");
            line.Append(run.Won
                ? EditorTexts.Format(T.EditorCheckWon, run.Seed, run.Stars, run.Score)
                : EditorTexts.Format(T.EditorCheckLost, run.Seed, run.Reason));
        }
        return line.ToString();
    }
}
