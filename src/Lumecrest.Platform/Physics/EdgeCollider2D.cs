using nkast.Aether.Physics2D;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using Vector2 = System.Numerics.Vector2;

namespace Lumecrest.Platform;

/// <summary>
/// An open chain of line segments through <see cref="Points"/> (local units, shifted by <see cref="Collider2D.Offset"/>).
/// It has no inside and no area: it suits ground and walls; on a dynamic body it adds no mass.
/// </summary>
public sealed class EdgeCollider2D : Collider2D
{
    private Vector2[] points = { new(-0.5f, 0f), new(0.5f, 0f) };

    /// <summary>The chain's points in order; the array is copied both ways.</summary>
    public Vector2[] Points
    {
        get => (Vector2[])points.Clone();
        set
        {
            points = (Vector2[])(value ?? throw new ArgumentNullException(nameof(value))).Clone();
            ShapeChanged();
        }
    }

    internal override void BuildShapes(in ShapeFrame frame, List<Shape> shapes)
    {
        var chain = new Vertices(points.Length);
        foreach (var p in points)
        {
            var v = frame.ToBody(p + Offset);
            // Points closer than the solver's slop make a zero-length edge with no normal.
            if (chain.Count > 0 && Vector2.DistanceSquared(chain[^1].ToNumerics(), v) < Settings.LinearSlop * Settings.LinearSlop) continue;
            chain.Add(v.ToAether());
        }
        if (chain.Count < 2)
        {
            Log.Warn($"EdgeCollider2D on '{Name}' needs two distinct points");
            return;
        }
        shapes.Add(new ChainShape(chain));
    }
}
