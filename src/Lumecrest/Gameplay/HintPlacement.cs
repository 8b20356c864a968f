using Lumecrest.Level;
using Lumecrest.Platform;

namespace Lumecrest.Gameplay;

/// <summary>Builds a level's hint object: the hint template with one child per path point of the record.</summary>
internal static class HintPlacement
{
    public static GameObject Place(Template hintPrefab, HintData hint)
    {
        var hintObject = hintPrefab.Instantiate(hint.position, Rotation2D.FromQuaternion(hint.rotation));
        hintObject.Transform.LocalScale = hint.scale;
        for (var i = 0; i < hint.ChildNodes.Count; i++)
        {
            var node = hint.ChildNodes[i];
            var point = new GameObject("gameobject" + i);
            point.Transform.Position = node.position;
            point.Transform.Rotation = Rotation2D.FromQuaternion(node.rotation);
            point.Transform.LocalScale = node.scale;
            point.Transform.SetParent(hintObject.Transform, keepWorld: true);
        }
        return hintObject;
    }
}
