using Lumecrest.Platform;

namespace Lumecrest.Level;

/// <summary>A hint record's path points as children of its hint object, one empty object per point, in drawing order.</summary>
public static class HintPoints
{
    /// <summary>Adds the points as the last children of <paramref name="hint"/>, named "gameobject" and their index, each kept where the record puts it.</summary>
    public static void Attach(GameObject hint, IReadOnlyList<HintData> points)
    {
        for (var i = 0; i < points.Count; i++)
        {
            var node = points[i];
            var point = new GameObject("gameobject" + i);
            point.Transform.Position = node.position;
            point.Transform.Rotation = Rotation2D.FromQuaternion(node.rotation);
            point.Transform.LocalScale = node.scale;
            point.Transform.SetParent(hint.Transform, keepWorld: true);
        }
    }
}
