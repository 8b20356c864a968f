/*
 * Rents an alias from the clip's pool, plays it once and hands it back on Release.
 */
using Raylib_cs;

namespace Lumecrest.Platform;

/// <summary>A copy of a clip played once through one alias of the clip's sound buffer.</summary>
internal sealed class RaylibSoundVoice : AudioVoice
{
    private readonly RaylibClipSounds pool;
    private readonly Sound alias;
    private bool released;

    public RaylibSoundVoice(AudioClip clip, float volume, AudioSource? source, RaylibClipSounds pool)
        : base(clip, volume, false, source)
    {
        this.pool = pool;
        alias = pool.Rent();
        // A reused alias still has its last voice's volume, so this is set before playing.
        Raylib.SetSoundVolume(alias, Volume);
        Raylib.PlaySound(alias);
    }

    /// <summary>
    /// Once returned, the alias may be sounding for another voice, so released is checked first.
    /// </summary>
    protected override bool StillSounding() => !released && Raylib.IsSoundPlaying(alias);
    protected override void ApplyVolume(float value) => Raylib.SetSoundVolume(alias, value);
    protected override void OnPause() => Raylib.PauseSound(alias);
    protected override void OnResume() => Raylib.ResumeSound(alias);
    protected override void OnStop() { if (!released) Raylib.StopSound(alias); }

    internal override void Release()
    {
        // A second Return would push the alias twice and let two voices share it.
        if (released) return;
        released = true;
        pool.Return(alias);
    }
}
