using System.Numerics;
using Lumecrest.Art;
using Lumecrest.Localization;
using Lumecrest.Platform;

namespace Lumecrest.Screens;

/// <summary>The language switch's face: the knob sits behind the language in use, and follows a switch at once.</summary>
public sealed class LanguageSwitchLook : Component
{
    public Transform? knob;
    public UiText? english;
    public UiText? chinese;

    /// <summary>How far either side of the switch's centre the knob rests.</summary>
    public float knobOffset = 48f;

    protected override void OnEnable()
    {
        LocalizationManager.OnLanguageChangedEvent += Show;
        Show(LocalizationManager.Instance.getCurrentLanguageCode());
    }

    protected override void OnDisable() => LocalizationManager.OnLanguageChangedEvent -= Show;

    private void Show(string code)
    {
        var isEnglish = code == LocalizationManager.English;
        if (knob != null) knob.LocalPosition = new Vector2(isEnglish ? -knobOffset : knobOffset, 0);
        if (english != null) english.Color = isEnglish ? Palette.TextLight : Palette.TextDark;
        if (chinese != null) chinese.Color = isEnglish ? Palette.TextDark : Palette.TextLight;
    }
}
