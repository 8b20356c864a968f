namespace Lumecrest.Platform;

/// <summary>
/// The headless backend: nothing is heard, but every voice lasts as long as its clip, so copy counts
/// and "is it still playing" behave as they would with a device. It keeps the latest plays for inspection.
/// </summary>
public sealed class SilentAudio : AudioBackend
{
    /// <summary>How many plays <see cref="Played"/> keeps; older ones are dropped so long runs stay small.</summary>
    public const int PlayedCapacity = 512;

    private readonly Func<double> clock;
    private readonly List<AudioVoice> played = new();

    /// <param name="clock">Seconds that pass as sound plays; by default the running host's unscaled game time.</param>
    public SilentAudio(Func<double>? clock = null)
    {
        this.clock = clock ?? HostClock;
    }

    public override bool IsAudible => false;

    /// <summary>The most recent plays, oldest first: clip, volume, looping and source of each.</summary>
    public IReadOnlyList<AudioVoice> Played => played;

    public void ClearPlayed() => played.Clear();

    /// <summary>Unscaled, because sound keeps going while the game's time is paused.</summary>
    internal static double HostClock() => Engine.HasHost ? Engine.Time.UnscaledTime : 0;

    protected override AudioVoice CreateVoice(AudioClip clip, float volume, bool loop, AudioSource? source) =>
        new TimedVoice(clip, volume, loop, source, clock);

    protected override void OnPlayed(AudioVoice voice)
    {
        if (played.Count == PlayedCapacity) played.RemoveAt(0);
        played.Add(voice);
    }
}
