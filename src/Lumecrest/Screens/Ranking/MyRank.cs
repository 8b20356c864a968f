using System.Numerics;
using Lumecrest.Localization;
using Lumecrest.Platform;

namespace Lumecrest.Screens;

/// <summary>
/// Lays out a caption-and-number line of the ranking panel for the language: in English the number
/// follows its caption closely, otherwise it stands at the far end of the line.
/// </summary>
public sealed class MyRank : Component
{
    public UiText? textMyRank;

    protected override void OnEnable() => LocalizationManager.OnLanguageChangedEvent += OnLanguageChanged;
    protected override void OnDisable() => LocalizationManager.OnLanguageChangedEvent -= OnLanguageChanged;

    protected override void Start() => Layout();

    // A switch while the panel is up would otherwise leave the other language's layout in place.
    private void OnLanguageChanged(string _) => Layout();

    private void Layout()
    {
        var code = LocalizationManager.Instance.getCurrentLanguageCode();
        Log.Debug(" LevelTitle LocalizationManager.Instance.getCurrentLanguageCode()" + code);
        var english = string.Equals(code, "en", StringComparison.OrdinalIgnoreCase);
        SetX(Transform, english ? 50 : -20);
        if (textMyRank != null) SetX(textMyRank.Transform, english ? 30 : 300);
    }

    private static void SetX(Transform t, float x) => t.LocalPosition = new Vector2(x, t.LocalPosition.Y);
}
