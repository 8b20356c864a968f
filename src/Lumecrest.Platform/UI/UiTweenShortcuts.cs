namespace Lumecrest.Platform;

/// <summary>Tweens of widgets, targeted at the widget. They follow game time unless set otherwise (<c>SetUpdate(true)</c>).</summary>
public static class UiTweenShortcuts
{
    public static Tweener<float> DOFade(this UiElement element, float alpha, float duration)
        => Tweens.ToAlpha(() => element.Color, c => element.Color = c, alpha, duration).SetTarget(element);

    public static Tweener<Color> DOColor(this UiElement element, Color to, float duration)
        => Tweens.To(() => element.Color, c => element.Color = c, to, duration).SetTarget(element);

    public static Tweener<float> DOFade(this UiPanel panel, float alpha, float duration)
        => Tweens.To(() => panel.Alpha, a => panel.Alpha = Math.Clamp(a, 0f, 1f), alpha, duration).SetTarget(panel);
}
