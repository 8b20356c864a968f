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
        HintPoints.Attach(hintObject, hint.ChildNodes);
        return hintObject;
    }
}
