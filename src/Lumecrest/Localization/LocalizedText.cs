using Lumecrest.Platform;

namespace Lumecrest.Localization;

/// <summary>
/// Shows the text of <see cref="txtTag"/> in the current language on the text widget of its own
/// object: 0.01 s after each enable, and at once on each language switch while enabled.
/// </summary>
public sealed class LocalizedText : Component
{
    /// <summary>The tag of the text to show; set on the scene object.</summary>
    public string txtTag = "";

    public UiText? thisText;

    private bool warnedNoWidget;

    protected override void Awake() => thisText = GetComponent<UiText>();

    protected override void OnEnable()
    {
        LocalizationManager.OnLanguageChangedEvent += OnLanguageChanged;
        Invoke(nameof(SetLocalizedText), 0.01f);
    }

    protected override void OnDisable() => LocalizationManager.OnLanguageChangedEvent -= OnLanguageChanged;

    private void OnLanguageChanged(string _) => SetLocalizedText();

    /// <summary>The text the widget shows now.</summary>
    public string getText() => Widget()?.Text ?? "";

    /// <summary>Shows <paramref name="str"/> until the next enable or language switch relabels the widget.</summary>
    public void setText(string str)
    {
        var widget = Widget();
        if (widget != null) widget.Text = str ?? "";
    }

    /// <summary>Shows the text of the tag in the current language; a tag without an entry empties the widget.</summary>
    public void SetLocalizedText()
    {
        // Labels whose text the screen writes itself carry no tag.
        if (string.IsNullOrWhiteSpace(txtTag)) return;
        var widget = Widget();
        if (widget == null) return;
        widget.Text = LocalizationManager.Instance.GetLocalizedTextForTag(txtTag) ?? "";
    }

    // The widget may have been added after this component woke.
    private UiText? Widget()
    {
        if (thisText == null || thisText.IsDestroyed) thisText = GetComponent<UiText>();
        if (thisText == null && !warnedNoWidget)
        {
            warnedNoWidget = true;
            Log.Warn($"{this}: no text widget on '{GameObject.Name}' to show '{txtTag}'");
        }
        return thisText;
    }
}
