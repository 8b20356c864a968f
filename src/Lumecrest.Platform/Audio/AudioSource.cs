namespace Lumecrest.Platform;

/// <summary>
/// A component that plays clips through <see cref="Engine.Audio"/>: one main clip (<see cref="Play"/>,
/// optionally looping, with pause and resume) and any number of overlapping one-shots. Volume and mute
/// apply at once to everything the source is playing; a muted source keeps playing, silently.
/// Disabling or destroying the source stops all of it.
/// </summary>
public sealed class AudioSource : Component
{
    private readonly List<(AudioVoice Voice, float Scale)> oneShots = new();
    private AudioClip? clip;
    private AudioVoice? main;
    private float volume = 1f;
    private bool mute;

    /// <summary>The clip <see cref="Play"/> plays; changing it stops the one playing.</summary>
    public AudioClip? Clip
    {
        get => clip;
        set
        {
            if (clip == value) return;
            clip = value;
            StopMain();
        }
    }

    /// <summary>Whether <see cref="Play"/> repeats the clip until stopped; read when playing starts.</summary>
    public bool Loop { get; set; }

    public float Volume
    {
        get => volume;
        set
        {
            volume = Math.Clamp(value, 0f, 1f);
            ApplyVolumes();
        }
    }

    public bool Mute
    {
        get => mute;
        set
        {
            mute = value;
            ApplyVolumes();
        }
    }

    /// <summary>The main clip is sounding (muted counts as sounding, paused does not).</summary>
    public bool IsPlaying => main is { IsPlaying: true };

    public bool IsPaused => main is { IsPaused: true };

    /// <summary>The voice of the main clip, while there is one.</summary>
    public AudioVoice? Voice => main is { IsFinished: false } ? main : null;

    /// <summary>One-shots still sounding or paused.</summary>
    public int OneShotCount
    {
        get
        {
            PruneOneShots();
            return oneShots.Count;
        }
    }

    /// <summary>Plays <see cref="Clip"/> from its start, replacing what the main clip was doing.</summary>
    public void Play()
    {
        StopMain();
        if (clip == null || !CanPlay()) return;
        main = Engine.Audio.Play(clip, HeardVolume(1f), Loop, this);
    }

    /// <summary>Plays <paramref name="shot"/> once on top of whatever is playing, at the source's volume times <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? shot, float volumeScale = 1f)
    {
        if (shot == null)
        {
            Log.Warn($"audio: {this} was asked to play no clip");
            return;
        }
        if (!CanPlay()) return;
        PruneOneShots();
        var scale = Math.Clamp(volumeScale, 0f, 1f);
        oneShots.Add((Engine.Audio.Play(shot, HeardVolume(scale), false, this), scale));
    }

    /// <summary>Pauses the main clip and the one-shots.</summary>
    public void Pause()
    {
        main?.Pause();
        foreach (var (voice, _) in oneShots) voice.Pause();
    }

    public void UnPause()
    {
        main?.Resume();
        foreach (var (voice, _) in oneShots) voice.Resume();
    }

    /// <summary>Stops the main clip and the one-shots.</summary>
    public void Stop()
    {
        StopMain();
        foreach (var (voice, _) in oneShots) voice.Stop();
        oneShots.Clear();
    }

    protected internal override void OnDisable() => Stop();

    private bool CanPlay()
    {
        if (GameObject.IsLive && IsActiveAndEnabled) return true;
        Log.Warn($"audio: {this} cannot play while it is not active in a scene");
        return false;
    }

    private float HeardVolume(float scale) => mute ? 0f : volume * scale;

    private void StopMain()
    {
        main?.Stop();
        main = null;
    }

    private void ApplyVolumes()
    {
        if (main != null) main.Volume = HeardVolume(1f);
        PruneOneShots();
        foreach (var (voice, scale) in oneShots) voice.Volume = HeardVolume(scale);
    }

    private void PruneOneShots() => oneShots.RemoveAll(static s => s.Voice.IsFinished);
}
