using System.Numerics;

namespace Lumecrest.Level;

/// <summary>
/// A node of a level's hint path. The root's children are the path points in drawing order; the
/// editor gives them no children, and readers look no deeper.
/// </summary>
public class HintData
{
    /// <summary>On the root: the hint shows by itself when the level starts.</summary>
    public bool autoHint;
    public Vector2 position;
    public Quaternion rotation = Quaternion.Identity;
    public Vector2 scale = Vector2.One;
    public List<HintData> ChildNodes = new();
}
