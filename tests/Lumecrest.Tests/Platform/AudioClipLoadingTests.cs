/*
 * Checks how clips are found by name when SilentAudio is wired to a GameHost over two scratch
 * folders, one for data and one for assets. A test writes silent WAV files, asks the audio for a
 * name, and tells which source answered by the clip's length or identity.
 */
using Lumecrest.Platform;

namespace Lumecrest.Tests.Platform;

public sealed class AudioClipLoadingTests : IDisposable
{
    private readonly ScratchFolder data = new();
    private readonly ScratchFolder assets = new();
    private readonly SilentAudio audio = new();
    private readonly GameHost host;

    public AudioClipLoadingTests()
    {
        // The audio is made without folders and learns of them through this host, so the host must
        // exist before a clip is asked for.
        host = new GameHost(new HostSetup { Audio = audio, Files = new GameFiles(data.Path, assets.Path) });
    }

    public void Dispose()
    {
        host.Dispose();
        data.Dispose();
        assets.Dispose();
    }

    /// <summary>
    /// Length is frames over rate, so at 8000 a second 4000 frames last 0.5 s and 8000 last 1 s.
    /// </summary>
    private static void WriteWav(string path, int frames, int rate = 8000)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, WavFile.Encode(AudioClip.FromPcm16("file", new short[frames], rate)));
    }

    [Fact]
    public void AClipIsReadFromTheAssetsByNameAndKept()
    {
        WriteWav(assets["sounds/win.wav"], 4000);

        var clip = audio.LoadClip("sounds/win");

        Assert.Equal("sounds/win", clip.Name);
        Assert.Equal(0.5f, clip.Length);
        Assert.Same(clip, audio.LoadClip("sounds/win"));
        Assert.True(audio.HasClip("sounds/win"));
    }

    [Fact]
    public void TheDataFolderComesBeforeTheAssets()
    {
        WriteWav(assets["sounds/win.wav"], 4000);
        WriteWav(data["sounds/win.wav"], 8000);

        Assert.Equal(1f, audio.LoadClip("sounds/win").Length);
    }

    [Fact]
    public void ARegisteredClipAnswersItsName()
    {
        WriteWav(assets["sounds/win.wav"], 4000);
        var made = AudioClip.FromPcm16("sounds/win", new short[800], 8000);

        audio.RegisterClip(made);

        // The registered clip wins although a readable file has the same name.
        Assert.Same(made, audio.LoadClip("sounds/win"));
    }

    [Theory]
    [InlineData("sounds/missing", "no clip named")]
    [InlineData("sounds/broken", "cannot read")]
    [InlineData("../outside", "refusing")]
    [InlineData("/etc/passwd", "refusing")]
    [InlineData("sounds//win", "refusing")]
    [InlineData("", "refusing")]
    public void AClipThatCannotBeHadComesBackEmptyWithOneWarning(string name, string warning)
    {
        File.WriteAllText(assets["broken.wav"], "not a wave");
        Directory.CreateDirectory(assets["sounds"]);
        File.Move(assets["broken.wav"], assets["sounds/broken.wav"]);
        // Capturing starts after the setup, so the single warning comes from the two loads. The
        // second load returns the same empty clip and stays quiet.
        using var log = new CapturedLog();

        var first = audio.LoadClip(name);
        var again = audio.LoadClip(name);

        Assert.Equal(0, first.FrameCount);
        Assert.Same(first, again);
        Assert.Contains(warning, Assert.Single(log.Warnings));
    }

    [Fact]
    public void AnEmptyClipPlaysForNoTime()
    {
        var empty = AudioClip.Empty("nothing");
        var voice = audio.Play(empty, 1f, false);

        // No frame has run: with zero frames to play, the voice is finished from the start.
        Assert.False(voice.IsPlaying);
        Assert.True(voice.IsFinished);
    }
}
