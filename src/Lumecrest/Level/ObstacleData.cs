using System.Numerics;

namespace Lumecrest.Level;

/// <summary>One obstacle of a level; <see cref="id"/> is the exact name of its template.</summary>
public class ObstacleData
{
    public string id = "";
    public Vector2 position;
    public Quaternion rotation = Quaternion.Identity;
    public Vector2 scale = Vector2.One;
    public RotateDirection rotateDirection;
    public float rotatingSpeed;
}
