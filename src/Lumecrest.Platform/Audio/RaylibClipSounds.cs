using Raylib_cs;

namespace Lumecrest.Platform;

/// <summary>One clip's sound buffer on the device and the aliases that play copies of it, reused once finished.</summary>
internal sealed unsafe class RaylibClipSounds : IDisposable
{
    private readonly Sound buffer;
    private readonly List<Sound> aliases = new();
    private readonly Stack<Sound> free = new();

    public RaylibClipSounds(AudioClip clip)
    {
        fixed (short* data = clip.Samples)
        {
            // Raylib copies the samples into a buffer of its own, so pinning for the call is enough.
            var wave = new Wave
            {
                SampleCount = (uint)clip.FrameCount, // a frame count since Raylib 5, despite the binding's name
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = (uint)clip.Channels,
                Data = data,
            };
            buffer = Raylib.LoadSoundFromWave(wave);
        }
    }

    public Sound Rent()
    {
        if (free.TryPop(out var alias)) return alias;
        alias = Raylib.LoadSoundAlias(buffer);
        aliases.Add(alias);
        return alias;
    }

    public void Return(Sound alias)
    {
        Raylib.StopSound(alias);
        free.Push(alias);
    }

    public void Dispose()
    {
        foreach (var alias in aliases) Raylib.UnloadSoundAlias(alias);
        aliases.Clear();
        free.Clear();
        Raylib.UnloadSound(buffer);
    }
}
