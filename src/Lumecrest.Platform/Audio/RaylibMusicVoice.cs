using System.Runtime.InteropServices;
using Raylib_cs;

namespace Lumecrest.Platform;

/// <summary>
/// A looping clip streamed as Raylib music, so it repeats without a gap. The stream decodes from a WAV
/// image of the clip that must outlive it, so that image lives in native memory until release.
/// </summary>
internal sealed unsafe class RaylibMusicVoice : AudioVoice
{
    private readonly byte* wav;
    private readonly Music music;
    private bool released;

    public RaylibMusicVoice(AudioClip clip, float volume, AudioSource? source)
        : base(clip, volume, true, source)
    {
        var bytes = WavFile.Encode(clip);
        wav = (byte*)NativeMemory.Alloc((nuint)bytes.Length);
        bytes.CopyTo(new Span<byte>(wav, bytes.Length));
        fixed (byte* type = ".wav\0"u8)
            music = Raylib.LoadMusicStreamFromMemory((sbyte*)type, wav, bytes.Length);
        music.Looping = true;
        Raylib.SetMusicVolume(music, Volume);
        Raylib.PlayMusicStream(music);
    }

    protected override bool StillSounding() => !released && Raylib.IsMusicStreamPlaying(music);
    protected override void ApplyVolume(float value) => Raylib.SetMusicVolume(music, value);
    protected override void OnPause() => Raylib.PauseMusicStream(music);
    protected override void OnResume() => Raylib.ResumeMusicStream(music);
    protected override void OnStop() { if (!released) Raylib.StopMusicStream(music); }

    internal override void Tick()
    {
        if (!released) Raylib.UpdateMusicStream(music);
    }

    internal override void Release()
    {
        if (released) return;
        released = true;
        Raylib.UnloadMusicStream(music);
        NativeMemory.Free(wav);
    }
}
