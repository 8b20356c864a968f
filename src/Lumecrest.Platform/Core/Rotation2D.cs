using System.Numerics;

namespace Lumecrest.Platform;

/// <summary>Turns the 3D orientations stored in level records into the board's one angle.</summary>
public static class Rotation2D
{
    /// <summary>The rotation about the view (z) axis in degrees; a default (all-zero) quaternion means none.</summary>
    public static float FromQuaternion(Quaternion q)
    {
        if (q.X == 0 && q.Y == 0 && q.Z == 0 && q.W == 0) return 0f;
        var siny = 2f * (q.W * q.Z + q.X * q.Y);
        var cosy = 1f - 2f * (q.Y * q.Y + q.Z * q.Z);
        return MathF.Atan2(siny, cosy) * 180f / MathF.PI;
    }

    public static Quaternion ToQuaternion(float degrees)
    {
        var half = degrees * MathF.PI / 360f;
        return new Quaternion(0, 0, MathF.Sin(half), MathF.Cos(half));
    }
}
