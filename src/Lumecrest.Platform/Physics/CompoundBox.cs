using System.Numerics;

namespace Lumecrest.Platform;

/// <summary>One box of a <see cref="CompoundBoxCollider2D"/>: centre and size in the collider's local units, angle in degrees.</summary>
public readonly record struct CompoundBox(Vector2 Center, Vector2 Size, float Angle);
