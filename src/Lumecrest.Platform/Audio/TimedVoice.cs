namespace Lumecrest.Platform;

/// <summary>
/// A voice that is only timed against a clock: it plays for exactly its clip's length (or forever
/// when looping) and pauses with the clock stopped for it. Used wherever nothing can be heard.
/// </summary>
public sealed class TimedVoice : AudioVoice
{
    private readonly Func<double> clock;
    private double startedAt;
    private double pausedAt;

    public TimedVoice(AudioClip clip, float volume, bool loop, AudioSource? source, Func<double> clock)
        : base(clip, volume, loop, source)
    {
        this.clock = clock;
        startedAt = clock();
    }

    /// <summary>Seconds played so far, counting from the start of the current pass when looping.</summary>
    public double Position
    {
        get
        {
            var played = (IsPaused ? pausedAt : clock()) - startedAt;
            return Loop && Clip.Length > 0 ? played % Clip.Length : Math.Min(played, Clip.Length);
        }
    }

    protected override bool StillSounding() => Loop ? Clip.FrameCount > 0 : clock() - startedAt < Clip.Length;
    protected override void ApplyVolume(float value) { }
    protected override void OnPause() => pausedAt = clock();
    protected override void OnResume() => startedAt += clock() - pausedAt;
    protected override void OnStop() { }
}
