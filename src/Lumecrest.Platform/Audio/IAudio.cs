namespace Lumecrest.Platform;

/// <summary>
/// The sound device: clips by name, voices that play them, and the master volume.
/// Game code plays sounds through <see cref="AudioSource"/> components; the host calls
/// <see cref="Update"/> once at the end of every frame.
/// </summary>
public interface IAudio : IDisposable
{
    /// <summary>False when sounds are only timed, never heard (headless, or no sound device).</summary>
    bool IsAudible { get; }

    /// <summary>0..1, scales every voice.</summary>
    float MasterVolume { get; set; }

    /// <summary>
    /// The clip called <paramref name="name"/> ("sounds/win"): a registered one, else the WAV file of that
    /// name in the data folder or the assets (".wav" is added when the name has no extension). A clip that
    /// cannot be found or read is logged once and comes back empty, so callers never need to check.
    /// </summary>
    AudioClip LoadClip(string name);

    /// <summary>Makes <paramref name="clip"/> the answer to <see cref="LoadClip"/> for its name.</summary>
    void RegisterClip(AudioClip clip);

    /// <summary>Whether a clip of this name is registered or already loaded.</summary>
    bool HasClip(string name);

    /// <summary>Starts a new copy of <paramref name="clip"/> at <paramref name="volume"/> (0..1).</summary>
    AudioVoice Play(AudioClip clip, float volume, bool loop, AudioSource? source = null);

    /// <summary>How many copies of <paramref name="clip"/> are sounding now (paused ones not counted).</summary>
    int CountPlaying(AudioClip clip);

    void StopAll();

    /// <summary>Feeds streamed music and forgets finished voices.</summary>
    void Update();
}
