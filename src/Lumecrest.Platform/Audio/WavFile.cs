/*
 * Converts between an audio clip or raw WAV bytes and 16-bit samples, entirely in memory. Encode
 * writes a fixed 44-byte header followed by the samples. Decode walks the chunks from byte 12,
 * remembers the format chunk, skips unknown ones and returns at the first data chunk, which
 * ToPcm16 narrows or widens to 16 bits. The format must therefore come before the data.
 * Unsupported or malformed input ends in InvalidDataException, and no state is kept between calls.
 */
using System.Buffers.Binary;

namespace Lumecrest.Platform;

/// <summary>Reads and writes RIFF WAVE files: PCM of 8, 16, 24 or 32 bits, or 32-bit float, one or two channels.</summary>
public static class WavFile
{
    public readonly record struct Pcm(short[] Samples, int SampleRate, int Channels);

    private const ushort FormatPcm = 1;
    private const ushort FormatFloat = 3;
    private const ushort FormatExtensible = 0xFFFE;

    /// <summary>The clip as a 16-bit PCM WAV file.</summary>
    public static byte[] Encode(AudioClip clip)
    {
        var samples = clip.Samples;
        var dataBytes = samples.Length * 2;
        var bytes = new byte[44 + dataBytes];
        var span = bytes.AsSpan();
        "RIFF"u8.CopyTo(span);
        // The RIFF size leaves out its own 8-byte chunk header: 44 + dataBytes - 8 = 36 +
        // dataBytes.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(span[8..]);
        "fmt "u8.CopyTo(span[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(span[20..], FormatPcm);
        BinaryPrimitives.WriteUInt16LittleEndian(span[22..], (ushort)clip.Channels);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], clip.SampleRate);
        // Bytes per second, then bytes per frame: 44100 Hz stereo gives 44100 * 2 * 2 = 176400 and
        // 4.
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], clip.SampleRate * clip.Channels * 2);
        BinaryPrimitives.WriteUInt16LittleEndian(span[32..], (ushort)(clip.Channels * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataBytes);
        for (var i = 0; i < samples.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(span[(44 + i * 2)..], samples[i]);
        return bytes;
    }

    /// <summary>The samples of a WAV file as 16-bit PCM; throws <see cref="InvalidDataException"/> for anything else.</summary>
    public static Pcm Decode(ReadOnlySpan<byte> wav)
    {
        if (wav.Length < 12 || !wav[..4].SequenceEqual("RIFF"u8) || !wav[8..12].SequenceEqual("WAVE"u8))
            throw new InvalidDataException("not a RIFF WAVE file");

        ushort format = 0, channels = 0, bits = 0;
        var sampleRate = 0;
        var haveFormat = false;
        var offset = 12;
        while (offset + 8 <= wav.Length)
        {
            var id = wav.Slice(offset, 4);
            var size = BinaryPrimitives.ReadUInt32LittleEndian(wav[(offset + 4)..]);
            var body = offset + 8;
            // The loop condition keeps body within the file, so the subtraction cannot go
            // negative. Comparing unsigned rejects sizes above int.MaxValue too, which makes the
            // later casts to int lossless.
            if (size > (uint)(wav.Length - body))
                throw new InvalidDataException("a chunk runs past the end of the file");
            var chunk = wav.Slice(body, (int)size);
            if (id.SequenceEqual("fmt "u8))
            {
                if (chunk.Length < 16) throw new InvalidDataException("the format chunk is too short");
                format = BinaryPrimitives.ReadUInt16LittleEndian(chunk);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(chunk[2..]);
                sampleRate = BinaryPrimitives.ReadInt32LittleEndian(chunk[4..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(chunk[14..]);
                // An extensible header holds the real format code in the first two bytes of its
                // sub-format field, at offset 24, hence the need for 26 bytes.
                if (format == FormatExtensible && chunk.Length >= 26)
                    format = BinaryPrimitives.ReadUInt16LittleEndian(chunk[24..]);
                haveFormat = true;
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (!haveFormat) throw new InvalidDataException("the sample data comes before the format");
                return new Pcm(ToPcm16(chunk, format, bits, channels), CheckRate(sampleRate), CheckChannels(channels));
            }
            // An odd size is followed by one pad byte: a 5-byte chunk moves the offset on by 6.
            // Without this the next id would be read one byte early.
            offset = body + (int)size + (int)(size & 1); // chunks are padded to even sizes
        }
        throw new InvalidDataException("no sample data in the file");
    }

    private static int CheckRate(int rate) =>
        rate is > 0 and <= 384000 ? rate : throw new InvalidDataException($"unsupported sample rate {rate}");

    private static int CheckChannels(int channels) =>
        channels is 1 or 2 ? channels : throw new InvalidDataException($"unsupported channel count {channels}");

    private static short[] ToPcm16(ReadOnlySpan<byte> data, ushort format, ushort bits, ushort channels)
    {
        // Must run before the division below, where zero channels would otherwise throw
        // DivideByZeroException.
        CheckChannels(channels);
        var width = (format, bits) switch
        {
            (FormatPcm, 8 or 16 or 24 or 32) => bits / 8,
            (FormatFloat, 32) => 4,
            _ => throw new InvalidDataException($"unsupported sample format {format} with {bits} bits"),
        };
        // Counts samples over all channels, not frames: 10 bytes of 16-bit stereo give 10 / 2 / 2
        // * 2 = 4 samples, and the last 2 bytes are ignored.
        var count = data.Length / width / channels * channels; // a torn last frame is dropped
        var samples = new short[count];
        for (var i = 0; i < count; i++)
        {
            var s = data.Slice(i * width, width);
            // Eight-bit samples are unsigned around 128, so 0 becomes -32768 and 255 becomes
            // 32512. Wider integers keep only their top 16 bits, and floats are clamped first, so
            // 1.5 becomes 32767 rather than overflowing.
            samples[i] = (format, width) switch
            {
                (FormatFloat, _) => (short)MathF.Round(Math.Clamp(BinaryPrimitives.ReadSingleLittleEndian(s), -1f, 1f) * short.MaxValue),
                (_, 1) => (short)((s[0] - 128) << 8),
                (_, 2) => BinaryPrimitives.ReadInt16LittleEndian(s),
                (_, 3) => (short)(s[1] | (s[2] << 8)),
                _ => (short)(BinaryPrimitives.ReadInt32LittleEndian(s) >> 16),
            };
        }
        return samples;
    }
}
