using System.Numerics;
using Lumecrest.Localization;
using Lumecrest.Platform;

namespace Lumecrest.Screens;

/// <summary>
/// The title over a pack's levels: the word for levels and the pack's range. The English word is
/// wider than the Chinese one, so in English the title and its range move right.
/// </summary>
public sealed class LevelTitle : Component
{
    public const float EnglishTitleX = 50f;
    public const float EnglishRangeX = 30f;

    public UiText? textLevel;

    protected override void Start()
    {
        var code = LocalizationManager.Instance.getCurrentLanguageCode();
        Log.Debug(" LevelTitle LocalizationManager.Instance.getCurrentLanguageCode()" + code);
        var english = string.Equals(code, "en", StringComparison.OrdinalIgnoreCase);
        SetX(Transform, english ? EnglishTitleX : 0f);
        if (textLevel != null) SetX(textLevel.Transform, english ? EnglishRangeX : 0f);
    }

    private static void SetX(Transform t, float x) => t.LocalPosition = new Vector2(x, t.LocalPosition.Y);
}
