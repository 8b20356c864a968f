using System.Numerics;

namespace Lumecrest.Platform;

/// <summary>
/// How the world maps onto a drawing target: the camera's position at the target's centre, its
/// orthographic size filling the target's height, world y up turned into target y down.
/// </summary>
internal readonly struct WorldView
{
    public const float DefaultOrthographicSize = 9f;

    private readonly Vector2 center;
    private readonly Vector2 half;

    public WorldView(Vector2 cameraPosition, float orthographicSize, Vector2 target)
        : this(cameraPosition, orthographicSize, target, Vector2.Zero) { }

    /// <summary>A view drawn into the part of the target whose top-left corner is <paramref name="origin"/>.</summary>
    public WorldView(Vector2 cameraPosition, float orthographicSize, Vector2 target, Vector2 origin)
    {
        center = cameraPosition;
        half = origin + target / 2f;
        PixelsPerUnit = target.Y / (2f * (orthographicSize > 0 ? orthographicSize : DefaultOrthographicSize));
    }

    /// <summary>Maps the world onto the target exactly as <paramref name="other"/> does.</summary>
    public bool SameAs(in WorldView other) => center == other.center && half == other.half && PixelsPerUnit == other.PixelsPerUnit;

    /// <summary>The main camera's view of a target of <paramref name="target"/> pixels; without a camera, the origin at the default size.</summary>
    public static WorldView Of(Camera? camera, Vector2 target)
        => camera == null || camera.IsDestroyed
            ? new WorldView(Vector2.Zero, DefaultOrthographicSize, target)
            : new WorldView(camera.Transform.Position, camera.OrthographicSize, target);

    public float PixelsPerUnit { get; }

    public Vector2 ToTarget(Vector2 world) => new(half.X + (world.X - center.X) * PixelsPerUnit, half.Y - (world.Y - center.Y) * PixelsPerUnit);
}
