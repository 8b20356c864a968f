namespace Lumecrest.Platform;

/// <summary>
/// A change over time: a value moving towards an end value (<see cref="Tweener{T}"/>) or a timeline of
/// them (<see cref="Sequence"/>). Made through <see cref="Tweens"/> or the shortcuts in <see cref="TweenShortcuts"/>,
/// set up with the fluent settings of <see cref="TweenSettings"/>, and played by the host's <see cref="TweenRunner"/>
/// from the frame after it was made. It lands exactly on its end value when its time is up.
/// </summary>
public abstract class Tween
{
    /// <summary>The easing a tween gets unless told otherwise: a gentle slow-down at the end.</summary>
    public const Ease DefaultEase = Ease.OutQuad;

    // Frames are summed in double, but a duration is compared with a hair of slack so that thirty
    // frames of 1/60 s make exactly half a second.
    private const double Slack = 1e-6;

    private double elapsed;
    private long passesDone;
    private bool started;

    protected Tween(float duration) { Duration = Math.Max(0f, duration); }

    /// <summary>Seconds of one pass, without delay or loops.</summary>
    public float Duration { get; private protected set; }
    public float Delay { get; internal set; }
    public Ease Ease { get; internal set; } = DefaultEase;

    /// <summary>Passes to play; -1 plays forever.</summary>
    public int Loops { get; internal set; } = 1;
    public LoopType LoopType { get; internal set; }

    /// <summary>True when the tween runs on real time, so it keeps moving while the game is paused.</summary>
    public bool IsUnscaled { get; internal set; }

    /// <summary>The object the tween animates; when it is destroyed the tween stops by itself.</summary>
    public object? Target { get; internal set; }

    /// <summary>False once the tween has completed or been killed; an inactive tween never runs again.</summary>
    public bool IsActive { get; private set; } = true;
    public bool IsPlaying { get; private set; } = true;
    public bool IsComplete { get; private set; }

    /// <summary>Seconds played so far, delay included.</summary>
    public float Elapsed => (float)elapsed;

    internal Action? CompleteHandler;
    internal Action? UpdateHandler;

    /// <summary>The sequence that owns this tween; owned tweens are played by it, not by the runner.</summary>
    internal Sequence? Parent;
    internal long BornFrame;

    /// <summary>Pass time the tween plays in all (infinite loops count one pass).</summary>
    internal double PlayLength => Duration * (Loops > 0 ? Loops : 1);

    public void Pause() => IsPlaying = false;
    public void Play() => IsPlaying = true;

    /// <summary>
    /// Stops the tween. With <paramref name="complete"/> it first jumps to its end value and calls its
    /// completion handler. A tween inside a sequence stops the whole sequence.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (Parent != null) { Parent.Kill(complete); return; }
        if (!IsActive) return;
        if (!complete)
        {
            IsActive = false;
            return;
        }
        EnsureStarted();
        var lastPass = Loops > 0 ? Loops - 1 : passesDone;
        CrossPassesTo(lastPass);
        ApplyProgress(EndOfPass(lastPass));
        Finish();
    }

    /// <summary>Advances by <paramref name="seconds"/>; the runner calls this once a frame.</summary>
    internal void Step(float seconds)
    {
        if (!IsActive || !IsPlaying) return;
        elapsed += seconds;
        if (elapsed < Delay - Slack) return;
        EnsureStarted();
        var play = elapsed - Delay;
        if (Loops > 0 && play >= PlayLength - Slack)
        {
            Render(PlayLength);
            Finish();
            return;
        }
        Render(play);
        Notify(UpdateHandler);
    }

    /// <summary>Shows the state at <paramref name="play"/> seconds into the passes (a sequence drives its tweens this way).</summary>
    internal void Seek(double play)
    {
        EnsureStarted();
        Render(Math.Clamp(play, 0, PlayLength));
    }

    /// <summary>Puts a started tween back at its beginning, for a sequence that plays again or backwards.</summary>
    internal void Rewind()
    {
        if (!started) return;
        passesDone = 0;
        OnRewind();
        ApplyProgress(0f);
    }

    internal bool TargetsAlive() => IsAlive(Target) && ChildTargetsAlive();

    internal bool HasTarget(object target) => Matches(Target, target) || HasChildTarget(target);

    /// <summary>Called once, when the delay is over: the moment to read the start value.</summary>
    protected virtual void OnStart() { }

    /// <summary>Shows the state at linear progress <paramref name="t"/> of one pass (0..1); 0 and 1 must land exactly.</summary>
    protected abstract void ApplyProgress(float t);

    /// <summary>Called when a restart loop begins a new pass, and on rewinds.</summary>
    protected virtual void OnRewind() { }

    private protected virtual bool ChildTargetsAlive() => true;
    private protected virtual bool HasChildTarget(object target) => false;

    private void EnsureStarted()
    {
        if (started) return;
        started = true;
        OnStart();
    }

    private void Render(double play)
    {
        if (Duration <= 0f)
        {
            ApplyProgress(EndOfPass(Loops > 0 ? Loops - 1 : 0));
            return;
        }
        var pass = (long)Math.Floor((play + Slack) / Duration);
        if (Loops > 0) pass = Math.Min(pass, Loops - 1);
        CrossPassesTo(pass);
        var t = (float)Math.Clamp((play - pass * (double)Duration) / Duration, 0, 1);
        ApplyProgress(IsForward(pass) ? t : 1f - t);
    }

    // A long frame may jump over whole passes: each still ends properly before the next begins.
    private void CrossPassesTo(long pass)
    {
        while (passesDone < pass)
        {
            ApplyProgress(EndOfPass(passesDone));
            passesDone++;
            if (LoopType == LoopType.Restart) OnRewind();
        }
    }

    private bool IsForward(long pass) => LoopType == LoopType.Restart || pass % 2 == 0;
    private float EndOfPass(long pass) => IsForward(pass) ? 1f : 0f;

    private void Finish()
    {
        IsActive = false;
        IsComplete = true;
        Notify(CompleteHandler);
    }

    internal static void Notify(Action? handler)
    {
        if (handler == null) return;
        // One faulty handler must not stop every other animation of the game.
        try { handler(); }
        catch (Exception ex) { Log.Error($"tween handler failed: {ex}"); }
    }

    internal static bool IsAlive(object? target) => target switch
    {
        null => true,
        Component c => !c.IsDestroyed,
        GameObject g => !g.IsDestroyed,
        Transform t => !t.GameObject.IsDestroyed,
        _ => true,
    };

    /// <summary>A tween belongs to <paramref name="query"/> when it animates it or, for an object, its transform or a component of it.</summary>
    private static bool Matches(object? target, object query)
    {
        if (target == null) return false;
        if (ReferenceEquals(target, query)) return true;
        if (query is not GameObject obj) return false;
        return target switch
        {
            Transform t => t.GameObject == obj,
            Component c => c.GameObject == obj,
            _ => false,
        };
    }
}
