using Lumecrest.Platform;

namespace Lumecrest.Screens;

/// <summary>
/// An element that wears the current skin's entry for <see cref="UIColorTag"/>: 0.1 s after each enable
/// and at once on each change of skin. A tag the skin has no entry for leaves the element as it is.
/// </summary>
public abstract class UIThemeTagged : Component
{
    public string UIColorTag = "";

    protected override void OnEnable()
    {
        UIThemeManager.OnUIThemeChangedEvent += OnThemeChanged;
        Invoke(nameof(UpdateLook), 0.1f);
    }

    protected override void OnDisable() => UIThemeManager.OnUIThemeChangedEvent -= OnThemeChanged;

    private void OnThemeChanged(bool _) => UpdateLook();

    /// <summary>Puts on the current skin's entry for the tag now.</summary>
    public void UpdateLook()
    {
        if (!UIThemeManager.HasInstance) return;
        var entry = UIThemeManager.Instance.currentTheme?.Find(UIColorTag);
        if (entry != null) Wear(entry);
    }

    protected abstract void Wear(UIThemeTag entry);
}
