/*
 * Drives AudioSource components on a SilentAudio backend and checks what would be heard. A source
 * from NewSource joins the active scene, sounds are started on it, and the host's frames move time
 * on. The results are read from the source itself and from the backend's counts, live voices and
 * record of plays. Frame counts sit a little to either side of a clip's end, so a test depends on
 * how much time one host frame adds.
 */
using Lumecrest.Platform;

namespace Lumecrest.Tests.Platform;

public sealed class AudioSourceTests : IDisposable
{
    /// <summary>
    /// With 1000 samples a second, a sample count reads as milliseconds: 1000 samples last 1 s and
    /// 500 last 0.5 s.
    /// </summary>
    private const int Rate = 1000;
    private readonly SilentAudio audio = new();
    private readonly GameHost host;
    private readonly AudioClip oneSecond = AudioClip.FromPcm16("one", new short[Rate], Rate);
    private readonly AudioClip halfSecond = AudioClip.FromPcm16("half", new short[Rate / 2], Rate);

    public AudioSourceTests()
    {
        host = new GameHost(new HostSetup { Audio = audio });
        host.Scenes.Register("Empty", _ => { });
        // Sources need a scene to play in, so an empty one is loaded before any test body runs.
        host.Scenes.LoadSceneNow("Empty");
    }

    public void Dispose() => host.Dispose();

    private AudioSource NewSource(Action<AudioSource>? setup = null)
    {
        var obj = new GameObject("speaker");
        // The setup runs while the component is being added, before its object joins the scene, so
        // the source enters the scene already configured.
        var source = obj.AddComponent<AudioSource>(s => setup?.Invoke(s));
        host.Scenes.ActiveScene.Add(obj);
        return source;
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void TheMainClipPlaysForItsLengthUnlessLooping(bool loop, bool playingAfterThreeSeconds)
    {
        var source = NewSource(s => { s.Clip = oneSecond; s.Loop = loop; });
        source.Play();

        // 55 frames fall just short of the one-second clip, and the 235 in total run well past it,
        // so only a looping source is still playing then.
        host.RunFrames(55);
        Assert.True(source.IsPlaying);
        host.RunFrames(180);

        Assert.Equal(playingAfterThreeSeconds, source.IsPlaying);
        Assert.Equal(playingAfterThreeSeconds ? 1 : 0, audio.CountPlaying(oneSecond));
    }

    [Fact]
    public void PausingHoldsThePlaceUntilUnpaused()
    {
        var source = NewSource(s => s.Clip = oneSecond);
        source.Play();
        host.RunFrames(30);

        source.Pause();
        // The pause outlasts the whole clip. Only 30 + 25 = 55 played frames count at the first
        // check after it, and 65 at the last, when the clip has ended.
        host.RunFrames(120);
        Assert.False(source.IsPlaying);
        Assert.True(source.IsPaused);
        Assert.Equal(0, audio.CountPlaying(oneSecond));

        source.UnPause();
        host.RunFrames(25);
        Assert.True(source.IsPlaying);
        host.RunFrames(10);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void OneShotsOverlapAndEachEndsWithItsClip()
    {
        var source = NewSource();
        source.PlayOneShot(oneSecond);
        source.PlayOneShot(oneSecond);
        source.PlayOneShot(halfSecond);

        Assert.Equal(2, audio.CountPlaying(oneSecond));
        Assert.Equal(1, audio.CountPlaying(halfSecond));
        // 36 frames pass the end of the half-second clip but not of the two longer ones, and the
        // ended shot also leaves OneShotCount.
        host.RunFrames(36);
        Assert.Equal(2, audio.CountPlaying(oneSecond));
        Assert.Equal(0, audio.CountPlaying(halfSecond));
        Assert.Equal(2, source.OneShotCount);

        source.Stop();
        Assert.Equal(0, audio.CountPlaying(oneSecond));
    }

    [Fact]
    public void MutingSilencesEverythingPlayingWithoutStoppingIt()
    {
        var source = NewSource(s => { s.Clip = oneSecond; s.Loop = true; s.Volume = 0.8f; });
        source.Play();
        source.PlayOneShot(oneSecond, 0.5f);
        var main = audio.Played[0];
        var shot = audio.Played[1];
        Assert.Equal(0.8f, main.Volume, 5);
        // A shot's volume is the source's times its own scale: 0.8 × 0.5 = 0.4. The scale outlives
        // muting, so a source volume of 0.5 later gives 0.25.
        Assert.Equal(0.4f, shot.Volume, 5);

        source.Mute = true;
        Assert.Equal((0f, 0f), (main.Volume, shot.Volume));
        Assert.True(source.IsPlaying);
        Assert.Equal(2, audio.CountPlaying(oneSecond));

        source.Mute = false;
        source.Volume = 0.5f;
        Assert.Equal(0.5f, main.Volume, 5);
        Assert.Equal(0.25f, shot.Volume, 5);
    }

    [Fact]
    public void AMutedSourceStartsNewSoundsSilently()
    {
        var source = NewSource(s => s.Mute = true);
        source.PlayOneShot(oneSecond);

        Assert.Equal(0f, audio.Played.Single().Volume);
        Assert.Equal(1, audio.CountPlaying(oneSecond));
    }

    [Fact]
    public void PlayingAgainRestartsTheMainClipAndChangingItStopsTheOldOne()
    {
        var source = NewSource(s => s.Clip = oneSecond);
        source.Play();
        host.RunFrames(50);
        source.Play();
        host.RunFrames(50);
        Assert.True(source.IsPlaying);
        // The 100 frames since the first Play exceed the clip, so it still sounds only because the
        // second Play began it anew. A count of one shows the earlier voice was replaced, not
        // overlaid.
        Assert.Equal(1, audio.CountPlaying(oneSecond));

        // Assigning another clip stops the old one but does not start the new one.
        source.Clip = halfSecond;
        Assert.False(source.IsPlaying);
        Assert.Equal(0, audio.CountPlaying(oneSecond));
    }

    [Fact]
    public void DeactivatingTheObjectStopsAllItsSound()
    {
        var source = NewSource(s => { s.Clip = oneSecond; s.Loop = true; });
        source.Play();
        source.PlayOneShot(halfSecond);

        source.GameObject.SetActive(false);

        Assert.Equal(0, audio.CountPlaying(oneSecond) + audio.CountPlaying(halfSecond));
        // The counts drop to zero at once, while the voice list is checked only after a further
        // frame.
        host.RunFrames(1);
        Assert.Empty(audio.Voices);
    }

    [Fact]
    public void ASourceOutsideAScenePlaysNothing()
    {
        using var log = new CapturedLog();
        // This object is never added to a scene, so each of the two calls gives one warning and no
        // voice.
        var detached = new GameObject("detached").AddComponent<AudioSource>(s => s.Clip = oneSecond);

        detached.Play();
        detached.PlayOneShot(oneSecond);

        Assert.Empty(audio.Played);
        Assert.Equal(2, log.Warnings.Count());
    }

    [Fact]
    public void VolumesAreKeptBetweenZeroAndOne()
    {
        var source = NewSource(s => s.Volume = 3f);
        source.PlayOneShot(oneSecond, 2f);
        audio.MasterVolume = -1f;

        Assert.Equal(1f, source.Volume);
        // The shot's 1 × 2 is capped at 1. It stays 1 although the master volume is 0, so a
        // voice's volume does not include the master's.
        Assert.Equal(1f, audio.Played.Single().Volume);
        Assert.Equal(0f, audio.MasterVolume);
    }

    [Fact]
    public void TheRecordOfPlaysKeepsOnlyTheLatest()
    {
        var source = NewSource();
        // The last index is PlayedCapacity + 9, which is odd, and so picks halfSecond, only while
        // the capacity is even.
        for (var i = 0; i < SilentAudio.PlayedCapacity + 10; i++) source.PlayOneShot(i % 2 == 0 ? oneSecond : halfSecond);

        Assert.Equal(SilentAudio.PlayedCapacity, audio.Played.Count);
        Assert.Same(halfSecond, audio.Played[^1].Clip);
        Assert.All(audio.Played, v => Assert.Same(source, v.Source));
    }
}
