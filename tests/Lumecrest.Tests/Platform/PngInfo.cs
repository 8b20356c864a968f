/*
 * Takes a PNG's width and height from their fixed places in the leading IHDR chunk, and throws
 * InvalidDataException if the signature or that chunk is missing.
 */
using System.Buffers.Binary;

namespace Lumecrest.Tests.Platform;

/// <summary>Reads a PNG file's size from its header, independently of any image library.</summary>
internal static class PngInfo
{
    private static readonly byte[] Signature = { 137, 80, 78, 71, 13, 10, 26, 10 };

    public static (int Width, int Height) Size(byte[] png)
    {
        // 24 bytes reach just to the end of the height, so the reads below stay inside the array.
        if (png.Length < 24 || !png.AsSpan(0, 8).SequenceEqual(Signature)) throw new InvalidDataException("not a PNG file");
        if (png[12] != 'I' || png[13] != 'H' || png[14] != 'D' || png[15] != 'R') throw new InvalidDataException("PNG without IHDR first");
        return (BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)), BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20)));
    }
}
