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

    /// <summary>A hard, fast shake that says the stroke is blocked, in place of the drawing wobble.</summary>
    public bool Shaking;

    public float ShakeAngle = 16f;

    /// <summary>Radians per second of the shake.</summary>
    public float ShakeFrequency = 55f;

    private float sinceLoad;

    protected override void Start() => StartRotation = new Vector3(0, 0, Transform.LocalRotation);

    protected override void Update()
    {
        sinceLoad += Engine.Time.DeltaTime;
        var (angle, frequency) = Shaking ? (ShakeAngle, ShakeFrequency) : (AngleLimit.Z, RotationFrequency.Z);
        if (angle == 0 || frequency == 0) return;
        Transform.LocalRotation = StartRotation.Z + angle * MathF.Sin(sinceLoad * frequency);
    }
}
