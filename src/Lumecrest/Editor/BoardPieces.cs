using System.Numerics;
using Lumecrest.Level;
using Lumecrest.Platform;

namespace Lumecrest.Editor;

/// <summary>
/// The objects placed on the editor's board, found the way a capture finds them, and which of them
/// lies under a point (by the pictures it draws, topmost first).
/// </summary>
public static class BoardPieces
{
    /// <summary>Every placed object with its kind: cannons, then monsters, then obstacles, each in found order.</summary>
    public static List<(PieceKind Kind, GameObject Obj)> All()
    {
        var all = new List<(PieceKind, GameObject)>();
        foreach (var p in GameObject.FindObjectsOfType<IPlacedPound>()) all.Add((PieceKind.Pound, p.GameObject));
        foreach (var m in GameObject.FindObjectsOfType<IPlacedMonster>()) all.Add((PieceKind.Monster, m.GameObject));
        foreach (var o in GameObject.FindGameObjectsWithTag("Obstacle")) all.Add((PieceKind.Obstacle, o));
        return all;
    }

    public static PieceKind? KindOf(GameObject obj)
    {
        if (obj.GetComponent<IPlacedPound>() != null) return PieceKind.Pound;
        if (obj.GetComponent<IPlacedMonster>() != null) return PieceKind.Monster;
        return obj.CompareTag("Obstacle") ? PieceKind.Obstacle : null;
    }

    /// <summary>The placed object whose picture covers <paramref name="world"/>; the one drawn on top when several do.</summary>
    public static GameObject? At(Vector2 world)
    {
        GameObject? best = null;
        var bestOrder = int.MinValue;
        foreach (var (_, obj) in All())
        {
            foreach (var sprite in obj.GetComponentsInChildren<SpriteRenderer>())
            {
                if (!Covers(sprite, world) || sprite.SortingOrder < bestOrder) continue;
                best = obj;
                bestOrder = sprite.SortingOrder;
            }
        }
        return best;
    }

    /// <summary>The four corners of a sprite's picture in the world, turned with it.</summary>
    public static Vector2[] Corners(SpriteRenderer sprite)
    {
        var half = sprite.WorldSize / 2f;
        var t = sprite.Transform;
        return
        [
            t.Position + Transform.Rotate(new Vector2(-half.X, -half.Y), t.Rotation),
            t.Position + Transform.Rotate(new Vector2(half.X, -half.Y), t.Rotation),
            t.Position + Transform.Rotate(new Vector2(half.X, half.Y), t.Rotation),
            t.Position + Transform.Rotate(new Vector2(-half.X, half.Y), t.Rotation),
        ];
    }

    private static bool Covers(SpriteRenderer sprite, Vector2 world)
    {
        if (!sprite.IsActiveAndEnabled || !sprite.Visible) return false;
        var t = sprite.Transform;
        var local = Transform.Rotate(world - t.Position, -t.Rotation);
        var half = sprite.WorldSize / 2f;
        return MathF.Abs(local.X) <= half.X && MathF.Abs(local.Y) <= half.Y;
    }
}
