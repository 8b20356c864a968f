/*
 * Converts float colours to Raylib's byte colours.
 */
namespace Lumecrest.Platform;

internal static class RaylibColor
{
    public static Raylib_cs.Color ToRaylib(this Color c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    /// <summary>
    /// Clamping before the cast prevents wrapping: 1.2 gives 306, then 255.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
