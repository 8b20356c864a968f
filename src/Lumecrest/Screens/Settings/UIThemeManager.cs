using Lumecrest.Localization;
using Lumecrest.Platform;

namespace Lumecrest.Screens;

/// <summary>
/// Holds the current skin and tells the tagged texts and images when it changes. Each language has its
/// skin; the night switch picks between the two as well.
/// </summary>
public sealed class UIThemeManager : SingletonComponent<UIThemeManager>
{
    public UITheme? currentTheme;
    public bool isDarkThemeEnabled;

    /// <summary>Raised with <see cref="isDarkThemeEnabled"/> after every change of skin.</summary>
    public static event Action<bool> OnUIThemeChangedEvent = delegate { };

    internal static void ClearListeners() => OnUIThemeChangedEvent = delegate { };

    protected override void OnEnable() =>
        ToggleThemeStatus(LocalizationManager.Instance.getCurrentLanguageCode());

    /// <summary>The skin of a language: "UI Theme-1" for English, "UI Theme-2" for any other code.</summary>
    public void ToggleThemeStatus(string lang) =>
        Apply(lang == LocalizationManager.English ? UITheme.English : UITheme.Chinese);

    /// <summary>Flips the night switch: on wears "UI Theme-2", off "UI Theme-1".</summary>
    public void ToggleThemeStatus()
    {
        isDarkThemeEnabled = !isDarkThemeEnabled;
        Apply(isDarkThemeEnabled ? UITheme.Chinese : UITheme.English);
    }

    private void Apply(string resourceName)
    {
        var theme = UITheme.Load(resourceName);
        if (theme == null) Log.Warn($"no skin named '{resourceName}'; the current one stays");
        else currentTheme = theme;
        // One failing element must not keep the others in the old skin.
        foreach (var listener in OnUIThemeChangedEvent.GetInvocationList().Cast<Action<bool>>())
        {
            try { listener(isDarkThemeEnabled); }
            catch (Exception ex) { Log.Error($"skin change listener {listener.Method.DeclaringType?.Name} failed: {ex}"); }
        }
    }
}
