using Lumecrest.Platform;

namespace Lumecrest.Editor;

/// <summary>
/// A placed piece named by its kind and its place in the order a capture finds that kind, which
/// survives the board being rebuilt (undo, redo, a test) when the objects themselves do not.
/// </summary>
public readonly record struct PieceRef(PieceKind Kind, int Index)
{
    public static PieceRef? Of(GameObject? obj)
    {
        if (obj == null || obj.IsDestroyed || BoardPieces.KindOf(obj) is not { } kind) return null;
        var index = BoardPieces.All().Where(p => p.Kind == kind).Select(p => p.Obj).ToList().IndexOf(obj);
        return index < 0 ? null : new PieceRef(kind, index);
    }

    public GameObject? Resolve()
    {
        var kind = Kind;
        var same = BoardPieces.All().Where(p => p.Kind == kind).Select(p => p.Obj).ToList();
        return Index < same.Count ? same[Index] : null;
    }
}
