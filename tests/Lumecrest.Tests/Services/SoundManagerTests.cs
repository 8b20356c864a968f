/*
 * Drives SoundManager through a headless host whose audio backend records each playback, and
 * checks volumes, play limits, switches and the lifetime of the single instance. Most tests call
 * Started, which stores the switches, loads the scene that creates the manager and runs one frame.
 * They then act on the manager and compare its sources and state with the recorded voices. Time
 * advances only through RunFrames at 60 frames per second, so timing checks are exact frame
 * counts.
 */
using Lumecrest.Platform;
using Lumecrest.Services.Sound;
using Lumecrest.Tests.Platform;

namespace Lumecrest.Tests.Services;

public sealed class SoundManagerTests : IDisposable
{
    private const int Rate = 1000;
    private readonly MemorySettingsStore store = new();
    private readonly SilentAudio audio = new();
    private readonly GameHost host;
    /// <summary>
    /// As many samples as the rate gives a clip of exactly one second, which keeps the timing sums
    /// below simple.
    /// </summary>
    private readonly AudioClip oneSecond = AudioClip.FromPcm16("one", new short[Rate], Rate);

    public SoundManagerTests()
    {
        host = new GameHost(new HostSetup { Audio = audio, Store = store });
        host.Scenes.Register("Start", _ => SoundManager.CreateObject());
        // An empty scene, loaded to unload the current one and show what survives.
        host.Scenes.Register("Other", _ => { });
    }

    public void Dispose() => host.Dispose();

    /// <summary>The manager after its first frame, with the switches stored beforehand.</summary>
    private SoundManager Started(int? music = null, int? sound = null)
    {
        // The switches have to be stored before the scene loads, because the manager reads them as
        // it starts. A null leaves the entry missing, as on a fresh install.
        if (music is int m) store.SetInt(SoundManager.MusicPreferenceKey, m);
        if (sound is int s) store.SetInt(SoundManager.SoundPreferenceKey, s);
        host.Scenes.LoadSceneNow("Start");
        host.RunFrames(1);
        // Drops anything recorded during start-up, so that Played holds only what the test itself
        // triggers.
        audio.ClearPlayed();
        return SoundManager.Instance!;
    }

    [Theory]
    [InlineData(false, true, 1f)]
    [InlineData(true, true, 1f)]
    [InlineData(false, false, 0.5f)]
    public void QuickPlaysBeyondTheLimitAreDroppedAndTheCountReturnsToZero(bool special, bool autoScale, float maxVolume)
    {
        var manager = Started();
        var sound = new SoundManager.Sound { clip = oneSecond };

        // No frame runs between the calls, so none of the copies can end in the meantime. The
        // eighth finds seven counted and is dropped.
        for (var i = 0; i < 8; i++) manager.PlaySound(sound, special, autoScale, maxVolume);

        Assert.Equal(7, sound.simultaneousPlayCount);
        // With scaling, the nth copy plays at maxVolume / n, giving 1, 0.5, 0.33 and so on down to
        // 1/7. Without it, all seven play at the full maxVolume.
        var expected = Enumerable.Range(1, 7).Select(n => autoScale ? maxVolume / n : maxVolume).ToArray();
        Assert.Equal(expected, audio.Played.Select(v => v.Volume).ToArray());
        var source = special ? manager.specialSfxSource : manager.sfxSource;
        Assert.All(audio.Played, v => Assert.Same(source, v.Source));

        host.RunFrames(40); // 0.67 s: still inside 0.7 x the clip's length
        Assert.Equal(7, sound.simultaneousPlayCount);
        // The count is given back after 0.7 of the clip's length, here 0.7 seconds or 42 frames.
        // Frame 40 is just before that and frame 43 just after.
        host.RunFrames(3);
        Assert.Equal(0, sound.simultaneousPlayCount);
    }

    [Fact]
    public void ASpecialSoundWithoutTheSpecialSourceUsesTheEffectsSource()
    {
        var manager = Started();
        // The special source is optional: without it the sound must still be heard, through the
        // ordinary effects source.
        manager.specialSfxSource = null;

        manager.PlaySound(manager.shells, isSpecialSound: true);

        Assert.Same(manager.sfxSource, audio.Played.Single().Source);
    }

    [Fact]
    public void ASoundWithoutAClipPlaysNothingAndCountsNothing()
    {
        var manager = Started();
        var sound = new SoundManager.Sound();

        manager.PlaySound(sound);

        Assert.Empty(audio.Played);
        Assert.Equal(0, sound.simultaneousPlayCount);
    }

    /// <summary>
    /// The coroutine belongs to the screen and dies with it, so the count can't depend on that
    /// coroutine reaching its end. If it did, each unloaded screen would use up one of the seven
    /// places for good.
    /// </summary>
    [Fact]
    public void ACopyStartedByAScreenIsGivenBackEvenWhenTheScreenIsUnloaded()
    {
        var manager = Started();
        var screen = new GameObject("screen").AddComponent<Idle>();
        host.Scenes.ActiveScene.Add(screen.GameObject);
        var sound = new SoundManager.Sound { clip = oneSecond };

        screen.StartCoroutine(manager.CRPlaySound(sound, false, true, 1f));
        host.Scenes.LoadSceneNow("Other");
        // 45 frames are 0.75 seconds, past the 0.7 seconds after which a one-second clip gives its
        // place back.
        host.RunFrames(45);

        Assert.True(screen.IsDestroyed);
        Assert.Equal(0, sound.simultaneousPlayCount);
    }

    /// <summary>
    /// SetMusicOn only mutes: the voice runs on at volume 0 and the state stays Playing.
    /// ToggleMusic differs, as it also pauses and resumes.
    /// </summary>
    [Fact]
    public void TurningMusicOffWhilePlayingMutesItAndKeepsItPlaying()
    {
        var manager = Started();
        manager.PlayMusic(manager.background, true);
        var music = audio.Played.Single();

        manager.SetMusicOn(false);

        Assert.True(manager.bgmSource!.Mute);
        Assert.Equal(0f, music.Volume);
        Assert.True(music.IsPlaying);
        Assert.Equal(SoundManager.PlayingState.Playing, manager.MusicState);
    }

    [Fact]
    public void ToggleMusicAlsoPausesAndResumes()
    {
        var manager = Started();
        manager.PlayMusic(manager.background, true);
        var music = audio.Played.Single();

        manager.ToggleMusic();
        Assert.True(manager.IsMusicOff());
        Assert.Equal(SoundManager.PlayingState.Paused, manager.MusicState);
        Assert.True(music.IsPaused);
        // The fallback of -1 tells a stored 0 apart from a missing entry, so this proves that the
        // switch was saved.
        Assert.Equal(0, store.GetInt(SoundManager.MusicPreferenceKey, -1));

        manager.ToggleMusic();
        Assert.False(manager.IsMusicOff());
        Assert.Equal(SoundManager.PlayingState.Playing, manager.MusicState);
        Assert.True(music.IsPlaying);
        Assert.False(manager.bgmSource!.Mute);
    }

    /// <summary>
    /// Pausing has an effect only from Playing and resuming only from Paused. Stopping a paused
    /// track forgets the pause, so the later resume must not bring it back.
    /// </summary>
    [Fact]
    public void MusicPausesOnlyWhilePlayingAndResumesOnlyWhilePaused()
    {
        var manager = Started();
        manager.PauseMusic();
        Assert.Equal(SoundManager.PlayingState.Stopped, manager.MusicState);

        manager.PlayMusic(manager.background, true);
        manager.ResumeMusic();
        Assert.Equal(SoundManager.PlayingState.Playing, manager.MusicState);

        manager.PauseMusic();
        manager.StopMusic();
        manager.ResumeMusic();
        Assert.Equal(SoundManager.PlayingState.Stopped, manager.MusicState);
        Assert.False(manager.bgmSource!.IsPlaying);
    }

    [Fact]
    public void TheBackgroundLoopsAndItsLengthDoesNotEndIt()
    {
        var manager = Started();
        manager.PlayMusic(manager.background, true);

        // Runs one whole pass of the music and half a second more, by which time a clip that
        // didn't loop would have ended.
        host.RunFrames((int)(manager.background.clip!.Length * 60) + 30);

        Assert.True(manager.bgmSource!.IsPlaying);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ASwitchRaisesItsNotificationOnlyWhenItChanges(bool music)
    {
        var manager = Started();
        var heard = new List<bool>();
        void Listen(bool on) => heard.Add(on);
        Action<bool> set = music ? manager.SetMusicOn : manager.SetSoundOn;
        // The events are static and outlive this test's host, so the finally block must
        // unsubscribe even when a step throws.
        if (music) SoundManager.MusicStatusChanged += Listen; else SoundManager.SoundStatusChanged += Listen;
        try
        {
            set(true);
            set(false);
            set(false);
            if (music) manager.ToggleMusic(); else manager.ToggleSound();
        }
        finally
        {
            if (music) SoundManager.MusicStatusChanged -= Listen; else SoundManager.SoundStatusChanged -= Listen;
        }

        // The switch starts on, so set(true) is silent. The first set(false) is heard, the
        // repeated one is not, and the toggle back gives true.
        Assert.Equal([false, true], heard);
    }

    [Fact]
    public void TurningSoundOffMutesBothEffectsSources()
    {
        var manager = Started();

        manager.ToggleSound();

        Assert.True(manager.IsSoundOff());
        Assert.True(manager.sfxSource!.Mute);
        Assert.True(manager.specialSfxSource!.Mute);
        Assert.False(manager.bgmSource!.Mute);
    }

    [Theory]
    [InlineData(null, null, "True", "True")]
    [InlineData(0, 1, "False", "True")]
    [InlineData(1, 0, "True", "False")]
    [InlineData(0, 0, "False", "False")]
    public void TheStoredSwitchesAreLoggedAndAppliedAtStart(int? music, int? sound, string musicOn, string soundOn)
    {
        // Capturing has to begin before Started, because the lines are written while the manager
        // starts.
        using var log = new CapturedLog();

        var manager = Started(music, sound);

        var lines = log.Events.Where(e => e.Level == LogLevel.Info).Select(e => e.Message).ToList();
        Assert.Contains("默认声音：!IsMusicOff() " + musicOn, lines);
        Assert.Contains("默认声音：!IsSoundOff() " + soundOn, lines);
        Assert.Equal(musicOn == "False", manager.bgmSource!.Mute);
        Assert.Equal(soundOn == "False", manager.sfxSource!.Mute);
        Assert.Equal(soundOn == "False", manager.specialSfxSource!.Mute);
        // With nothing stored, music counts as on and a 1 is written; the fallback of -1 would
        // show if the entry were still missing.
        Assert.Equal(musicOn == "True" ? 1 : 0, store.GetInt(SoundManager.MusicPreferenceKey, -1));
    }

    [Fact]
    public void StoredOffSwitchesMuteBeforeAnythingCanPlay()
    {
        store.SetInt(SoundManager.MusicPreferenceKey, 0);
        // The music is started while the scene is still being built, before any frame has run. The
        // stored switch must already be applied by then, or a muted player would hear a burst of
        // sound.
        host.Scenes.Register("Game", _ => SoundManager.CreateObject().PlayMusic(SoundManager.Instance!.background, true));

        host.Scenes.LoadSceneNow("Game");

        Assert.Equal(0f, audio.Played.Single().Volume);
    }

    [Fact]
    public void TheFirstManagerSurvivesSceneLoadsAndASecondRemovesItself()
    {
        var first = Started();
        host.Scenes.LoadSceneNow("Other");
        Assert.Same(first, SoundManager.Instance);
        Assert.Same(first, SoundManager.CreateObject());

        // Attached directly, because CreateObject would return the existing manager and no second
        // one would arise.
        var second = new GameObject("another").AddComponent<SoundManager>();
        host.Scenes.ActiveScene.Add(second.GameObject);
        host.RunFrames(1);

        Assert.True(second.IsDestroyed);
        Assert.False(first.IsDestroyed);
        Assert.Same(first, SoundManager.Instance);
    }

    [Fact]
    public void EveryNamedSoundHasItsClip()
    {
        var manager = Started();
        SoundManager.Sound[] sounds =
        [
            manager.background, manager.button, manager.coin, manager.gameOver, manager.tick, manager.rewarded, manager.unlock,
            manager.win, manager.ping, manager.fireColl, manager.bomb, manager.draw, manager.shells, manager.pass, manager.stars,
        ];

        Assert.All(sounds, s => Assert.True(s.clip is { Length: > 0 }));
        Assert.Equal(sounds.Length, sounds.Select(s => s.clip).Distinct().Count());
        Assert.Same(manager.win.clip, host.Audio.LoadClip("sounds/win"));
    }

    /// <summary>
    /// Instance is static but tied to the running host: once a new host starts, the old manager
    /// must no longer be returned, or calls would reach a game that has been replaced.
    /// </summary>
    [Fact]
    public void AManagerFromAnEarlierRunIsNotTheInstance()
    {
        Started();
        using var next = new GameHost(new HostSetup());

        Assert.Null(SoundManager.Instance);
    }

    /// <summary>
    /// Does nothing itself; it gives a test a component that can own a coroutine and be destroyed
    /// with its scene.
    /// </summary>
    private sealed class Idle : Component { }
}
