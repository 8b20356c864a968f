using System.Numerics;

namespace Lumecrest.Platform;

/// <summary>Tweens of the engine's own things, each targeted at what it animates.</summary>
public static class TweenShortcuts
{
    public static Tweener<Vector2> DOMove(this Transform transform, Vector2 to, float duration)
        => Tweens.To(() => transform.Position, p => transform.Position = p, to, duration).SetTarget(transform);

    public static Tweener<Vector2> DOLocalMove(this Transform transform, Vector2 to, float duration)
        => Tweens.To(() => transform.LocalPosition, p => transform.LocalPosition = p, to, duration).SetTarget(transform);

    public static Tweener<Vector2> DOScale(this Transform transform, Vector2 to, float duration)
        => Tweens.To(() => transform.LocalScale, s => transform.LocalScale = s, to, duration).SetTarget(transform);

    public static Tweener<Vector2> DOScale(this Transform transform, float to, float duration)
        => transform.DOScale(new Vector2(to), duration);

    /// <summary>Turns to a local rotation in degrees (counter-clockwise), the short or long way as the numbers say.</summary>
    public static Tweener<float> DOLocalRotate(this Transform transform, float degrees, float duration)
        => Tweens.To(() => transform.LocalRotation, r => transform.LocalRotation = r, degrees, duration).SetTarget(transform);

    /// <summary>Fades a sprite's alpha, keeping whatever tint its colour is given meanwhile.</summary>
    public static Tweener<float> DOFade(this SpriteRenderer sprite, float alpha, float duration)
        => Tweens.ToAlpha(() => sprite.Color, c => sprite.Color = c, alpha, duration).SetTarget(sprite);

    public static Tweener<Color> DOColor(this SpriteRenderer sprite, Color to, float duration)
        => Tweens.To(() => sprite.Color, c => sprite.Color = c, to, duration).SetTarget(sprite);

    public static Tweener<float> DOOrthoSize(this Camera camera, float to, float duration)
        => Tweens.To(() => camera.OrthographicSize, s => camera.OrthographicSize = s, to, duration).SetTarget(camera);
}
