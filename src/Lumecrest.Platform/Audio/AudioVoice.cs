namespace Lumecrest.Platform;

/// <summary>
/// One playing copy of a clip, made by <see cref="IAudio.Play"/>. A voice plays until its clip ends
/// (never, when it loops) or it is stopped; once finished it stays finished and the backend forgets it.
/// </summary>
public abstract class AudioVoice
{
    private float volume;

    protected AudioVoice(AudioClip clip, float volume, bool loop, AudioSource? source)
    {
        Clip = clip;
        Loop = loop;
        Source = source;
        this.volume = Math.Clamp(volume, 0f, 1f);
    }

    public AudioClip Clip { get; }
    public bool Loop { get; }

    /// <summary>The source that asked for this voice, if any.</summary>
    public AudioSource? Source { get; }

    /// <summary>0..1 before the master volume; a muted source keeps its voices going at 0.</summary>
    public float Volume
    {
        get => volume;
        set
        {
            var clamped = Math.Clamp(value, 0f, 1f);
            if (clamped == volume) return;
            volume = clamped;
            if (!IsFinished) ApplyVolume(clamped);
        }
    }

    public bool IsPaused { get; private set; }
    public bool IsStopped { get; private set; }

    /// <summary>Sounding now: started, not paused, not stopped and not past its end.</summary>
    public bool IsPlaying => !IsStopped && !IsPaused && StillSounding();

    /// <summary>Stopped or played to its end; a paused voice is not finished.</summary>
    public bool IsFinished => IsStopped || (!IsPaused && !StillSounding());

    public void Pause()
    {
        if (IsPaused || IsFinished) return;
        IsPaused = true;
        OnPause();
    }

    public void Resume()
    {
        if (!IsPaused || IsStopped) return;
        IsPaused = false;
        OnResume();
    }

    public void Stop()
    {
        if (IsStopped) return;
        IsStopped = true;
        OnStop();
    }

    /// <summary>Whether the backend still sounds (or, paused, holds) this voice; only asked while not paused or stopped.</summary>
    protected abstract bool StillSounding();
    protected abstract void ApplyVolume(float value);
    protected abstract void OnPause();
    protected abstract void OnResume();
    protected abstract void OnStop();

    /// <summary>Called by the backend once the voice is finished, to give back what it holds.</summary>
    internal virtual void Release() { }

    /// <summary>Called by the backend once a frame while the voice lives.</summary>
    internal virtual void Tick() { }

    public override string ToString() => $"{Clip.Name} at {Volume:0.###}{(Loop ? " looping" : "")}";
}
