/*
 * Connects a button to the theme manager's night flag: a click only toggles the flag, and the
 * picture follows from the change event.
 */
using Lumecrest.Platform;

namespace Lumecrest.Screens;

/// <summary>The night switch: a click flips the skin manager's night flag, and the picture shows which way it is.</summary>
public sealed class ThemeButton : Component
{
    public UiButton? btnTheme;
    public UiImage? btnThemeImage;
    public Texture? nightModeOnSprite;
    public Texture? nightModeOffSprite;

    protected override void Start()
    {
        btnTheme?.onClick.AddListener(() => UIThemeManager.Instance.ToggleThemeStatus());
        ShowCurrent();
    }

    protected override void OnEnable()
    {
        UIThemeManager.OnUIThemeChangedEvent += Show;
        // Catches up on changes missed while disabled. Start repeats this, as the manager may not
        // exist yet here, in which case ShowCurrent does nothing.
        ShowCurrent();
    }

    protected override void OnDisable() => UIThemeManager.OnUIThemeChangedEvent -= Show;

    private void ShowCurrent()
    {
        if (UIThemeManager.HasInstance) Show(UIThemeManager.Instance.isDarkThemeEnabled);
    }

    private void Show(bool isDarkThemeEnabled)
    {
        if (btnThemeImage != null) btnThemeImage.Texture = isDarkThemeEnabled ? nightModeOnSprite : nightModeOffSprite;
    }
}
