using System.Numerics;
using Lumecrest.Platform;

namespace Lumecrest.Gameplay;

/// <summary>The pen's wobble while it draws: each axis swings around its start angle.</summary>
public sealed class TrignometricRotation : Component
{
    /// <summary>Swing in degrees; only the view axis (z) shows on a flat board.</summary>
    public Vector3 AngleLimit = new(0, 0, 6f);

    /// <summary>Radians per second.</summary>
    public Vector3 RotationFrequency = new(0, 0, 18f);

    public Vector3 StartRotation;

    private float sinceLoad;

    protected override void Start() => StartRotation = new Vector3(0, 0, Transform.LocalRotation);

    protected override void Update()
    {
        sinceLoad += Engine.Time.DeltaTime;
        if (AngleLimit == Vector3.Zero || RotationFrequency == Vector3.Zero) return;
        Transform.LocalRotation = StartRotation.Z + AngleLimit.Z * MathF.Sin(sinceLoad * RotationFrequency.Z);
    }
}
