using System.Numerics;

namespace Lumecrest.Platform;

/// <summary>Runs of boxes that continue each other, as a stroke's segments do, and how far a run can go as one straight box.</summary>
internal static class BoxRuns
{
    /// <summary>How far apart an end and the next start may be and still count as joined.</summary>
    private const float JoinSlack = 1e-4f;

    public static Vector2 Start(in CompoundBox box) => box.Center - HalfAlong(box);

    public static Vector2 End(in CompoundBox box) => box.Center + HalfAlong(box);

    private static Vector2 HalfAlong(in CompoundBox box)
    {
        var (sin, cos) = MathF.SinCos(box.Angle * AetherConvert.DegreesToRadians);
        return new Vector2(cos, sin) * (box.Size.X * 0.5f);
    }

    /// <summary>Box <paramref name="next"/> starts where <paramref name="box"/> ends, with the same thickness.</summary>
    public static bool Continues(in CompoundBox box, in CompoundBox next)
        => MathF.Abs(box.Size.Y - next.Size.Y) <= JoinSlack && Vector2.DistanceSquared(End(box), Start(next)) <= JoinSlack * JoinSlack;

    /// <summary>
    /// The last box of the longest run from <paramref name="first"/> that one straight box can stand for: each box
    /// continues the one before and heads forward along the chord, every joint lies within <paramref name="tolerance"/>
    /// of the chord, and the chord is at most <paramref name="maxLength"/> long.
    /// </summary>
    public static int LongestRun(IReadOnlyList<CompoundBox> boxes, int first, float tolerance, float maxLength)
    {
        var start = Start(boxes[first]);
        var last = first;
        while (last + 1 < boxes.Count && Continues(boxes[last], boxes[last + 1]))
        {
            var end = End(boxes[last + 1]);
            var chord = end - start;
            var length = chord.Length();
            if (length > maxLength || length <= 0f || !Straight(boxes, first, last + 1, start, chord / length, tolerance)) break;
            last++;
        }
        return last;
    }

    private static bool Straight(IReadOnlyList<CompoundBox> boxes, int first, int last, Vector2 start, Vector2 direction, float tolerance)
    {
        for (var i = first; i <= last; i++)
        {
            var box = boxes[i];
            if (Vector2.Dot(HalfAlong(box), direction) <= 0f) return false;
            if (i == last) break;
            var offset = End(box) - start;
            var off = MathF.Abs(offset.X * direction.Y - offset.Y * direction.X);
            if (off > tolerance) return false;
        }
        return true;
    }
}
