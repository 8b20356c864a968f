using System.Numerics;

namespace Lumecrest.Platform;

/// <summary>
/// Making and stopping tweens on the running host. The getter and setter form animates anything:
/// <c>Tweens.To(() => panel.Alpha, a => panel.Alpha = a, 1f, 0.3f)</c>; give it a target with
/// <see cref="TweenSettings.SetTarget{T}"/> so it stops when that object goes. The shortcuts
/// (<see cref="TweenShortcuts"/>) set the target themselves.
/// </summary>
public static class Tweens
{
    private static TweenRunner Runner => Engine.Tweens;

    public static Tweener<float> To(Func<float> getter, Action<float> setter, float to, float duration)
        => Runner.Add(new Tweener<float>(getter, setter, to, duration, static (a, b, t) => a + (b - a) * t));

    public static Tweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 to, float duration)
        => Runner.Add(new Tweener<Vector2>(getter, setter, to, duration, static (a, b, t) => a + (b - a) * t));

    /// <summary>Tweens a colour; the channels stay within 0..1 even under an overshooting ease.</summary>
    public static Tweener<Color> To(Func<Color> getter, Action<Color> setter, Color to, float duration)
        => Runner.Add(new Tweener<Color>(getter, setter, to, duration, Color.Lerp));

    /// <summary>Tweens only the alpha of a colour; its other channels are read afresh each frame, so a tint set meanwhile stays.</summary>
    public static Tweener<float> ToAlpha(Func<Color> getter, Action<Color> setter, float to, float duration)
        => To(() => getter().A, a => setter(getter().WithAlpha(Math.Clamp(a, 0f, 1f))), to, duration);

    public static Sequence Sequence() => Runner.Add(new Sequence());

    public static int Kill(object target, bool complete = false) => Runner.Kill(target, complete);
    public static int KillAll(bool complete = false) => Runner.KillAll(complete);
    public static bool IsTweening(object target) => Runner.IsTweening(target);
}
