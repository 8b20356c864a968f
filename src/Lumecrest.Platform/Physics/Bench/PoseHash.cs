namespace Lumecrest.Platform;

/// <summary>
/// One number for the state of a set of bodies: FNV-1a over the bit patterns of each body's position and
/// angle, in the order given. Two runs that step alike hash alike; any difference in any bit shows.
/// </summary>
internal static class PoseHash
{
    private const ulong OffsetBasis = 14695981039346656037UL;
    private const ulong Prime = 1099511628211UL;

    public static ulong Of<T>(IEnumerable<T> bodies, Func<T, (float X, float Y, float Angle)> pose)
    {
        var hash = OffsetBasis;
        foreach (var body in bodies)
        {
            var (x, y, angle) = pose(body);
            hash = Mix(hash, BitConverter.SingleToInt32Bits(x));
            hash = Mix(hash, BitConverter.SingleToInt32Bits(y));
            hash = Mix(hash, BitConverter.SingleToInt32Bits(angle));
        }
        return hash;
    }

    private static ulong Mix(ulong hash, int bits)
    {
        for (var i = 0; i < 4; i++)
        {
            hash ^= (byte)(bits >> (8 * i));
            hash *= Prime;
        }
        return hash;
    }
}
