using Lumecrest.Localization;
using Lumecrest.Platform;

namespace Lumecrest.Editor;

/// <summary>
/// The line at the foot of the editor that says how the last operation went, in the current language;
/// a language switch shows the same message in the new one.
/// </summary>
public sealed class StatusLine : Component
{
    public UiText? text;

    public StatusMessage? Current { get; private set; }

    /// <summary>The last message as shown, for the log and for tests.</summary>
    public string Shown => text?.Text ?? "";

    public void Show(string tag, params object[] args) => Show(new StatusMessage(tag, args));

    public void Show(StatusMessage message)
    {
        Current = message;
        Refresh();
        Log.Info("editor: " + EditorTexts.Format(message));
    }

    protected override void OnEnable() => LocalizationManager.OnLanguageChangedEvent += OnLanguageChanged;
    protected override void OnDisable() => LocalizationManager.OnLanguageChangedEvent -= OnLanguageChanged;

    private void OnLanguageChanged(string _) => Refresh();

    private void Refresh()
    {
        if (text != null && Current != null) text.Text = EditorTexts.Format(Current);
    }
}
