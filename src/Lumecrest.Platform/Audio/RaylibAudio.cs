using Raylib_cs;

namespace Lumecrest.Platform;

/// <summary>
/// The desktop backend on Raylib's audio device. Effects are sound aliases (each overlapping copy gets
/// its own alias of one shared buffer); looping clips stream as music, fed in <see cref="AudioBackend.Update"/>.
/// Without a sound device it says so once and carries on silently, timing voices like the headless backend.
/// Only the window host makes one: headless runs never touch the device.
/// </summary>
public sealed class RaylibAudio : AudioBackend
{
    private readonly Dictionary<AudioClip, RaylibClipSounds> sounds = new();
    private readonly Queue<AudioClip> toRender = new();
    private readonly bool deviceReady;

    public RaylibAudio()
    {
        Raylib.InitAudioDevice();
        deviceReady = Raylib.IsAudioDeviceReady();
        if (!deviceReady) Log.Warn("audio: no sound device, playing silently");
    }

    public override bool IsAudible => deviceReady;

    protected override AudioVoice CreateVoice(AudioClip clip, float volume, bool loop, AudioSource? source)
    {
        if (!deviceReady || clip.FrameCount == 0) return new TimedVoice(clip, volume, loop, source, SilentAudio.HostClock);
        if (loop) return new RaylibMusicVoice(clip, volume, source);
        if (!sounds.TryGetValue(clip, out var pool)) sounds[clip] = pool = new RaylibClipSounds(clip);
        return new RaylibSoundVoice(clip, volume, source, pool);
    }

    // Registered clips that render on first use are rendered ahead, one a frame, so no play waits for it.
    protected override void OnClipRegistered(AudioClip clip)
    {
        if (deviceReady && !clip.HasSamples) toRender.Enqueue(clip);
    }

    protected override void OnUpdated()
    {
        if (toRender.TryDequeue(out var clip)) _ = clip.Samples.Length;
    }

    protected override void ApplyMasterVolume(float volume)
    {
        if (deviceReady) Raylib.SetMasterVolume(volume);
    }

    protected override void ReleaseDevice()
    {
        foreach (var pool in sounds.Values) pool.Dispose();
        sounds.Clear();
        if (deviceReady) Raylib.CloseAudioDevice();
    }
}
