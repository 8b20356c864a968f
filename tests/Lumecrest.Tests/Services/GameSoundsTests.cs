/*
 * Examines the game's generated sound clips as raw 16-bit samples and checks how they are
 * registered with the host's audio. The sample tests read GameSounds.Clips directly and need no
 * host, while the registration tests start one to see which clip a name loads. The bounds are
 * loose measures of loudness, length and smoothness, so a sound can be retuned within them.
 */
using Lumecrest.Platform;
using Lumecrest.Services.Sound;

namespace Lumecrest.Tests.Services;

public class GameSoundsTests
{
    public static TheoryData<string> Names => new(GameSounds.Names);

    [Theory]
    [MemberData(nameof(Names))]
    public void EachSoundIsAudibleShortAndNeverClips(string name)
    {
        var clip = GameSounds.Clips[name];

        var samples = clip.Samples.ToArray();
        Assert.Equal(clip.FrameCount, samples.Length);
        Assert.InRange(clip.Length, 0.04f, name == "background" ? 16f : 2f);
        // The cast to int matters because Math.Abs on a short throws for -32768. Full scale is
        // 32767, so the upper bound of 0.85 allows a peak of about 27850.
        var peak = samples.Max(s => Math.Abs((int)s)) / 32767f;
        Assert.InRange(peak, 0.2f, 0.85f);
        // Effects fade in and out, so they start and end on silence without a click.
        if (name != "background") Assert.True(Math.Abs((int)samples[0]) < 200 && Math.Abs((int)samples[^1]) < 200, "edges are quiet");
    }

    [Fact]
    public void TheMusicIsQuietAndLoopsWithoutASeam()
    {
        var music = GameSounds.Clips["background"];
        var samples = music.Samples.ToArray();

        Assert.InRange(music.Length, 8f, 16f);
        Assert.True(samples.Max(s => Math.Abs((int)s)) < 0.4f * 32767, "quieter than the effects");
        var jump = Math.Abs(samples[0] - samples[^1]);
        var typicalStep = Enumerable.Range(1, samples.Length - 1).Average(i => Math.Abs(samples[i] - samples[i - 1]));
        // The step from the last sample back to the first may be at most four average steps plus
        // 50: with an average of 100 the limit is 450. The constant keeps very smooth music from
        // failing on a tiny jump.
        Assert.True(jump < 4 * typicalStep + 50, $"seam {jump} against a typical step of {typicalStep:0}");
    }

    [Fact]
    public void NoTwoSoundsAreAlike()
    {
        // Frame count and summed loudness act as a fingerprint. The sum is a long because an int
        // could overflow after some 65,000 loud samples.
        var prints = GameSounds.Clips.Values.Select(c => (c.FrameCount, Sum: c.Samples.ToArray().Sum(s => (long)Math.Abs((int)s)))).ToList();

        Assert.Equal(prints.Count, prints.Distinct().Count());
        Assert.Equal(15, prints.Count);
    }

    [Fact]
    public void RegisteringKeepsRealClipsAndReplacesEmptyStandIns()
    {
        using var host = new GameHost(new HostSetup());
        var own = AudioClip.FromPcm16("sounds/win", new short[100], 1000);
        host.Audio.RegisterClip(own);
        var standIn = host.Audio.LoadClip("sounds/coin"); // nothing there yet: an empty stand-in

        GameSounds.Register(host.Audio);

        Assert.Equal(0, standIn.FrameCount);
        Assert.Same(own, host.Audio.LoadClip("sounds/win"));
        Assert.Same(GameSounds.Clips["coin"], host.Audio.LoadClip("sounds/coin"));
    }

    [Fact]
    public void TheHeadlessBackendNeverRendersTheSounds()
    {
        using var host = new GameHost(new HostSetup());
        GameSounds.Register(host.Audio);
        var probe = SoundSynth.Clip("probe", 0.5f, 0.5f, s => s.Tone(0, 0.5f, 440f, 1f, Envelope.Pluck(0.1f)));
        host.Scenes.Register("S", scene => scene.Create("speaker", o => o.AddComponent<AudioSource>()));
        host.Scenes.LoadSceneNow("S");

        GameObject.Find("speaker")!.GetComponent<AudioSource>()!.PlayOneShot(probe);
        // 40 frames are about 0.67 seconds, longer than the half-second probe, so the whole
        // playback passes without samples being made.
        host.RunFrames(40);

        Assert.False(probe.HasSamples);
    }
}
