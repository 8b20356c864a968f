/*
 * Checks the WAV encoder and decoder: 16-bit clips survive a round trip, other sample formats are
 * converted to 16 bits, and malformed or unsupported files raise InvalidDataException. Except in
 * the round trip and two tiny literals, the input comes from Wav, which writes a 44-byte header
 * and the data; tests then cut it or insert bytes at offsets that depend on that layout.
 */
using System.Buffers.Binary;
using Lumecrest.Platform;

namespace Lumecrest.Tests.Platform;

public class WavFileTests
{
    [Theory]
    [InlineData(1, 22050)]
    [InlineData(2, 44100)]
    public void EncodedClipDecodesToTheSameSamples(int channels, int rate)
    {
        short[] samples = [0, 1, -1, short.MaxValue, short.MinValue, 1234, -4321, 7];
        // Stereo needs an even count; ten samples make five frames.
        if (channels == 2) samples = [.. samples, 5, -5]; // whole frames
        var clip = AudioClip.FromPcm16("x", samples, rate, channels);

        var back = AudioClip.FromWav("x", WavFile.Encode(clip));

        Assert.Equal(samples, back.Samples.ToArray());
        Assert.Equal(rate, back.SampleRate);
        Assert.Equal(channels, back.Channels);
        Assert.Equal(clip.Length, back.Length);
    }

    /// <summary>
    /// 8-bit samples are unsigned around 0x80, so 0xFF becomes 127 &lt;&lt; 8. Wider integers are
    /// little-endian and keep their top 16 bits: 00 00 40 is 0x400000, giving 0x4000. Floats are
    /// scaled by 32767 after being held to -1..1, so 0.5 gives 16383.5, rounded to 16384, and -2
    /// gives -32767.
    /// </summary>
    public static TheoryData<ushort, ushort, byte[], short[]> OtherFormats => new()
    {
        { 1, 8, [0x80, 0xFF, 0x00], [0, 127 << 8, -128 << 8] },
        { 1, 24, [0x00, 0x00, 0x40, 0xFF, 0xFF, 0xFF], [0x4000, -1] },
        { 1, 32, [0x00, 0x00, 0x00, 0x80], [short.MinValue] },
        { 3, 32, [.. BitConverter.GetBytes(0.5f), .. BitConverter.GetBytes(-2f)], [16384, -short.MaxValue] },
    };

    [Theory]
    [MemberData(nameof(OtherFormats))]
    public void OtherSampleFormatsBecomeSixteenBit(ushort format, ushort bits, byte[] data, short[] expected)
    {
        var pcm = WavFile.Decode(Wav(format, 1, 8000, bits, data));

        Assert.Equal(expected, pcm.Samples);
        Assert.Equal(8000, pcm.SampleRate);
    }

    [Fact]
    public void UnknownAndOddSizedChunksAreSkipped()
    {
        var plain = Wav(1, 1, 8000, 16, [1, 0, 2, 0]);
        // Insert a 3-byte "LIST" chunk (padded to 4) between the format and the data.
        byte[] list = [.. "LIST"u8.ToArray(), 3, 0, 0, 0, 9, 9, 9, 0];
        // The data chunk starts at 36: 12 bytes of RIFF header, then a format chunk of 8 + 16.
        byte[] wav = [.. plain[..36], .. list, .. plain[36..]];
        // The RIFF size leaves out the first 8 bytes of the file and must grow with the inserted
        // chunk.
        BinaryPrimitives.WriteInt32LittleEndian(wav.AsSpan(4), wav.Length - 8);

        Assert.Equal(new short[] { 1, 2 }, WavFile.Decode(wav).Samples);
    }

    /// <summary>
    /// Cutting at 36 removes the data chunk whole. The truncated case still declares 6 data bytes
    /// while only 4 remain.
    /// </summary>
    public static TheoryData<string, byte[]> Broken => new()
    {
        { "not RIFF", "RIFX0000WAVE"u8.ToArray() },
        { "too short", "RIFF"u8.ToArray() },
        { "no data chunk", Wav(1, 1, 8000, 16, [])[..36] },
        { "chunk past the end", Truncated(Wav(1, 1, 8000, 16, [1, 0, 2, 0, 3, 0]), 2) },
        { "12-bit samples", Wav(1, 1, 8000, 12, [0, 0]) },
        { "three channels", Wav(1, 3, 8000, 16, [0, 0, 0, 0, 0, 0]) },
        { "no sample rate", Wav(1, 1, 0, 16, [0, 0]) },
        { "compressed", Wav(2, 1, 8000, 4, [0, 0]) },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void FilesThatAreNotPlainWaveAreRefused(string why, byte[] bytes)
    {
        var error = Assert.Throws<InvalidDataException>(() => WavFile.Decode(bytes));
        Assert.False(string.IsNullOrEmpty(error.Message), why);
    }

    [Fact]
    public void ATornLastFrameIsDropped()
    {
        // A stereo frame takes 4 bytes, so 6 bytes hold one whole frame and half of another.
        var pcm = WavFile.Decode(Wav(1, 2, 8000, 16, [1, 0, 2, 0, 3, 0]));
        Assert.Equal(new short[] { 1, 2 }, pcm.Samples);
    }

    private static byte[] Truncated(byte[] wav, int by) => wav[..^by];

    /// <summary>
    /// Field values are written as given, even invalid ones, so that the refusal tests can use it
    /// as well.
    /// </summary>
    private static byte[] Wav(ushort format, ushort channels, int rate, ushort bits, byte[] data)
    {
        var bytes = new byte[44 + data.Length];
        var s = bytes.AsSpan();
        "RIFF"u8.CopyTo(s);
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + data.Length);
        "WAVE"u8.CopyTo(s[8..]);
        "fmt "u8.CopyTo(s[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(s[20..], format);
        BinaryPrimitives.WriteUInt16LittleEndian(s[22..], channels);
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], rate);
        // Bits / 8 is 0 for the 4-bit case; the minimum of 1 keeps the byte rate and the block
        // size from becoming zero on that account.
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], rate * channels * Math.Max(1, bits / 8));
        BinaryPrimitives.WriteUInt16LittleEndian(s[32..], (ushort)(channels * Math.Max(1, bits / 8)));
        BinaryPrimitives.WriteUInt16LittleEndian(s[34..], bits);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], data.Length);
        data.CopyTo(s[44..]);
        return bytes;
    }
}
