namespace Lumecrest.Platform;

/// <summary>
/// A tween of one value read and written through delegates. The start value is read when the tween
/// begins (after its delay), so a tween queued behind another starts where that one ended.
/// </summary>
public sealed class Tweener<T> : Tween where T : struct
{
    private readonly Func<T> getter;
    private readonly Action<T> setter;
    private readonly Func<T, T, float, T> interpolate;

    internal Tweener(Func<T> getter, Action<T> setter, T endValue, float duration, Func<T, T, float, T> interpolate)
        : base(duration)
    {
        this.getter = getter;
        this.setter = setter;
        this.interpolate = interpolate;
        EndValue = endValue;
    }

    public T StartValue { get; private set; }
    public T EndValue { get; }

    protected override void OnStart() => StartValue = getter();

    protected override void ApplyProgress(float t)
    {
        // The ends are written as given, never through arithmetic that could miss them by a rounding.
        if (t >= 1f) setter(EndValue);
        else if (t <= 0f) setter(StartValue);
        else setter(interpolate(StartValue, EndValue, Easing.Evaluate(Ease, t)));
    }
}
