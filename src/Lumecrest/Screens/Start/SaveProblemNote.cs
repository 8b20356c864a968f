using Lumecrest.Localization;
using Lumecrest.Platform;

namespace Lumecrest.Screens;

/// <summary>
/// The start page's note while this run's progress is not kept on disk, in the current language; it
/// follows a switch made in the settings panel above it at once.
/// </summary>
public sealed class SaveProblemNote : Component
{
    private const string DetailPlace = "{0}";

    private SaveProblem? problem;

    /// <summary>What the note tells; shown at once, so the order of set-up and enabling does not matter.</summary>
    public SaveProblem? Problem
    {
        get => problem;
        set
        {
            problem = value;
            Show();
        }
    }

    protected override void OnEnable()
    {
        LocalizationManager.OnLanguageChangedEvent += OnLanguageChanged;
        Show();
    }

    protected override void OnDisable() => LocalizationManager.OnLanguageChangedEvent -= OnLanguageChanged;

    private void OnLanguageChanged(string _) => Show();

    private void Show()
    {
        var widget = GetComponent<UiText>();
        if (widget != null && problem != null) widget.Text = Text(problem);
    }

    /// <summary>The note for <paramref name="problem"/> in the current language.</summary>
    public static string Text(SaveProblem problem)
    {
        var tag = problem.Kind switch
        {
            SaveProblemKind.InUse => LocalizationTags.StartSaveInUse,
            SaveProblemKind.ReadOnly => LocalizationTags.StartSaveReadOnly,
            SaveProblemKind.DiskFull => LocalizationTags.StartSaveDiskFull,
            SaveProblemKind.DiskError => LocalizationTags.StartSaveDiskError,
            SaveProblemKind.CannotOpen => LocalizationTags.StartSaveCannotOpen,
            _ => LocalizationTags.StartSaveOther,
        };
        // A table that lacks the entry still tells the player, in the words the log uses.
        var text = LocalizationManager.Instance.GetLocalizedTextForTag(tag);
        if (string.IsNullOrEmpty(text)) return "Progress cannot be saved: " + problem.Detail;
        // The system's message goes in as it is: braces in it are not places to fill.
        return text.Replace(DetailPlace, problem.Detail, StringComparison.Ordinal);
    }
}
