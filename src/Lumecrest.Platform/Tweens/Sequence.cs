namespace Lumecrest.Platform;

/// <summary>
/// A timeline of tweens and callbacks played as one tween: <see cref="Append"/> puts a tween after
/// everything so far, <see cref="Join"/> runs it alongside the last appended one, <see cref="Insert"/>
/// places it at a time. Tweens are set up (delay, ease, loops) before they are added; a tween's own
/// delay shifts it on the timeline and endless loops play once. Callbacks run when the timeline
/// passes them going forward. The sequence stops by itself when the target of any of its tweens is destroyed.
/// </summary>
public sealed class Sequence : Tween
{
    private sealed class Entry(double start, Tween? tween, Action? callback)
    {
        public readonly double Start = start;
        public readonly Tween? Tween = tween;
        public readonly Action? Callback = callback;
        public bool Reached;
        public bool Ended;
        public double End => Start + (Tween?.PlayLength ?? 0);
    }

    private readonly List<Entry> entries = new();
    private double lastAppendStart;
    private double cursor = -1;

    internal Sequence() : base(0f) { Ease = Ease.Linear; }

    public int Count => entries.Count;

    public Sequence Append(Tween tween)
    {
        lastAppendStart = Duration;
        return Place(Duration, tween);
    }

    public Sequence Join(Tween tween) => Place(lastAppendStart, tween);

    public Sequence Insert(float atSeconds, Tween tween) => Place(Math.Max(0f, atSeconds), tween);

    public Sequence AppendInterval(float seconds)
    {
        Duration += Math.Max(0f, seconds);
        return this;
    }

    public Sequence AppendCallback(Action callback) => InsertCallback(Duration, callback);

    public Sequence InsertCallback(float atSeconds, Action callback)
    {
        Add(new Entry(Math.Max(0f, atSeconds), null, callback));
        return this;
    }

    private Sequence Place(double at, Tween tween)
    {
        if (tween == this || tween.Parent != null) throw new InvalidOperationException("a tween can belong to one sequence only");
        tween.Parent = this;
        Add(new Entry(at + tween.Delay, tween, null));
        return this;
    }

    private void Add(Entry entry)
    {
        if (cursor >= 0) throw new InvalidOperationException("a sequence cannot change once it has started");
        // Keep the list in timeline order; equal starts keep the order they were added in.
        var i = entries.Count;
        while (i > 0 && entries[i - 1].Start > entry.Start) i--;
        entries.Insert(i, entry);
        Duration = Math.Max(Duration, (float)entry.End);
    }

    protected override void OnStart() => cursor = 0;

    protected override void ApplyProgress(float t)
    {
        var time = t >= 1f ? Duration : t <= 0f ? 0.0 : Easing.Evaluate(Ease, t) * (double)Duration;

        // Going back: undo the tweens that now lie ahead, latest first, so the earliest start values win.
        for (var i = entries.Count - 1; i >= 0; i--)
        {
            var e = entries[i];
            if (e.Start <= time || !e.Reached) continue;
            e.Tween?.Rewind();
            e.Reached = false;
            e.Ended = false;
        }

        for (var i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            if (e.Start > time) break;
            var first = !e.Reached;
            e.Reached = true;
            if (e.Callback != null)
            {
                if (first) Notify(e.Callback);
                continue;
            }
            e.Tween!.Seek(time - e.Start);
            if (!e.Ended && time >= e.End)
            {
                e.Ended = true;
                Notify(e.Tween.CompleteHandler);
            }
        }
        cursor = time;
    }

    protected override void OnRewind()
    {
        for (var i = entries.Count - 1; i >= 0; i--)
        {
            var e = entries[i];
            if (!e.Reached) continue;
            e.Tween?.Rewind();
            e.Reached = false;
            e.Ended = false;
        }
        cursor = 0;
    }

    private protected override bool ChildTargetsAlive()
    {
        foreach (var e in entries)
            if (e.Tween != null && !e.Tween.TargetsAlive()) return false;
        return true;
    }

    private protected override bool HasChildTarget(object target)
    {
        foreach (var e in entries)
            if (e.Tween != null && e.Tween.HasTarget(target)) return true;
        return false;
    }
}
