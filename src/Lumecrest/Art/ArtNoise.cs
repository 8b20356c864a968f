using System.Runtime.CompilerServices;

namespace Lumecrest.Art;

/// <summary>Repeatable scatter for the art (speckles, pebbles, grain): the same inputs always give the same value, so textures are identical on every run.</summary>
internal static class ArtNoise
{
    /// <summary>A value in [0, 1) from the integer triple.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization | MethodImplOptions.AggressiveInlining)]
    public static float Hash(int x, int y, int seed)
    {
        unchecked
        {
            var h = (uint)x * 0x8DA6B343u ^ (uint)y * 0xD8163841u ^ (uint)seed * 0xCB1AB31Fu;
            h ^= h >> 16;
            h *= 0x7FEB352Du;
            h ^= h >> 15;
            h *= 0x846CA68Bu;
            h ^= h >> 16;
            return (h >> 8) / 16777216f;
        }
    }

    /// <summary>Smooth noise in [0, 1): hashed values on a lattice of <paramref name="cell"/> pixels, blended between: soft mottling.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Smooth(float x, float y, float cell, int seed)
    {
        var gx = x / cell;
        var gy = y / cell;
        var ix = (int)MathF.Floor(gx);
        var iy = (int)MathF.Floor(gy);
        var fx = gx - ix;
        var fy = gy - iy;
        fx = fx * fx * (3 - 2 * fx);
        fy = fy * fy * (3 - 2 * fy);
        var top = Hash(ix, iy, seed) + (Hash(ix + 1, iy, seed) - Hash(ix, iy, seed)) * fx;
        var bottom = Hash(ix, iy + 1, seed) + (Hash(ix + 1, iy + 1, seed) - Hash(ix, iy + 1, seed)) * fx;
        return top + (bottom - top) * fy;
    }

    /// <summary>A value in [<paramref name="min"/>, <paramref name="max"/>) from the index and seed.</summary>
    public static float Range(int index, int seed, float min, float max) => min + (max - min) * Hash(index, seed, 7919);
}
