namespace Lumecrest.Platform;

/// <summary>
/// An alpha fade that its owner steps itself, once a frame from its LateUpdate: it plays like a
/// <see cref="Tweens.ToAlpha"/> tween (start read on the first step, <see cref="Tween.DefaultEase"/>,
/// from the frame after it began, landing exactly on its end) but is a plain value in the owner, so
/// things that fade many times a second (every spent shell) make no tween, closures or garbage.
/// </summary>
public struct AlphaFade
{
    private const double Slack = 1e-6;

    private float from;
    private float to;
    private float duration;
    private double elapsed;
    private long bornFrame;
    private bool started;

    /// <summary>True from a begin until the step that lands on the end value.</summary>
    public bool IsActive { get; private set; }

    /// <summary>Starts a fade to <paramref name="alpha"/> over <paramref name="seconds"/>, made in frame <paramref name="frame"/>.</summary>
    public void Begin(float alpha, float seconds, long frame)
    {
        to = alpha;
        duration = Math.Max(0f, seconds);
        elapsed = 0;
        bornFrame = frame;
        started = false;
        IsActive = true;
    }

    /// <summary>
    /// Advances the fade by <paramref name="seconds"/> in frame <paramref name="frame"/> and returns the alpha to show,
    /// given the alpha shown now; the frame the fade began in leaves it as it is.
    /// </summary>
    public float Step(float current, float seconds, long frame)
    {
        if (!IsActive || frame <= bornFrame) return current;
        if (!started)
        {
            started = true;
            from = current;
        }
        elapsed += seconds;
        if (elapsed >= duration - Slack)
        {
            IsActive = false;
            return Math.Clamp(to, 0f, 1f);
        }
        var t = (float)Math.Clamp(elapsed / duration, 0, 1);
        return Math.Clamp(from + (to - from) * Easing.Evaluate(Tween.DefaultEase, t), 0f, 1f);
    }

    /// <summary>Steps the fade on the running host's clock.</summary>
    public float Step(float current) => Step(current, Engine.Time.DeltaTime, Engine.Time.FrameCount);

    /// <summary>Starts a fade on the running host's clock.</summary>
    public void Begin(float alpha, float seconds) => Begin(alpha, seconds, Engine.Time.FrameCount);
}
