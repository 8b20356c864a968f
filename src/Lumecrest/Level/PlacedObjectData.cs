using System.Numerics;

namespace Lumecrest.Level;

/// <summary>
/// The six fields every placed object of a level record begins with. They are inherited, and the
/// serializer writes a base class's fields first, so the stored key order stays the declared one.
/// </summary>
public class PlacedObjectData
{
    /// <summary>Name of the object template.</summary>
    public string id = "";
    public Vector2 position;
    public Quaternion rotation = Quaternion.Identity;
    public Vector2 scale = Vector2.One;
    public RotateDirection rotateDirection;
    public float rotatingSpeed;
}
