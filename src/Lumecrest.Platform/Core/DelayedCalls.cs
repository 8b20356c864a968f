using System.Reflection;

namespace Lumecrest.Platform;

/// <summary>
/// Calls of a component's parameterless method by name, after a delay or repeatedly, in game time.
/// Due calls run after Update, in the order they fall due (ties in the order they were asked).
/// </summary>
public sealed class DelayedCalls
{
    private sealed class Entry
    {
        public required Component Owner;
        public required string Method;
        public double Due;
        public float Rate;
        public long Order;
        public bool Cancelled;
    }

    private static readonly Dictionary<(Type, string), MethodInfo?> methods = new();
    private readonly List<Entry> entries = new();
    private readonly List<Entry> due = new();
    private readonly Func<double> now;
    private long nextOrder;

    internal DelayedCalls(Func<double> now) { this.now = now; }

    public int PendingCount => entries.Count(e => !e.Cancelled);

    internal void Schedule(Component owner, string method, float delay, float rate)
    {
        if (Resolve(owner.GetType(), method) == null)
        {
            Log.Warn($"{owner}: no parameterless method '{method}' to invoke");
            return;
        }
        entries.Add(new Entry { Owner = owner, Method = method, Due = now() + Math.Max(0f, delay), Rate = rate, Order = nextOrder++ });
    }

    internal void Cancel(Component owner, string? method)
    {
        foreach (var e in entries)
            if (e.Owner == owner && (method == null || e.Method == method)) e.Cancelled = true;
    }

    internal bool IsPending(Component owner, string? method)
    {
        foreach (var e in entries)
            if (!e.Cancelled && e.Owner == owner && (method == null || e.Method == method)) return true;
        return false;
    }

    /// <summary>Runs every call that is due now; a call that schedules another due now runs it in the same pass.</summary>
    internal void RunDue()
    {
        var t = now();
        while (true)
        {
            due.Clear();
            foreach (var e in entries)
                if (!e.Cancelled && e.Due <= t + GameTime.Tolerance) due.Add(e);
            if (due.Count == 0) break;
            due.Sort(static (a, b) => a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Order.CompareTo(b.Order));
            foreach (var e in due)
            {
                if (e.Cancelled) continue;
                if (e.Rate > 0) e.Due += e.Rate;
                else e.Cancelled = true;
                if (e.Owner.Destroyed) { e.Cancelled = true; continue; }
                Call(e.Owner, e.Method);
            }
            entries.RemoveAll(static e => e.Cancelled);
            // A repeating call with a tiny rate must not spin: the rest waits for the next frame.
            if (due.TrueForAll(static e => e.Rate > 0)) break;
        }
        entries.RemoveAll(static e => e.Cancelled);
    }

    private static void Call(Component owner, string method)
    {
        var info = Resolve(owner.GetType(), method);
        try
        {
            info?.Invoke(owner, null);
        }
        catch (TargetInvocationException ex) when (ex.InnerException != null)
        {
            Log.Error($"{owner}.{method} failed: {ex.InnerException}");
        }
    }

    private static MethodInfo? Resolve(Type type, string method)
    {
        lock (methods)
        {
            if (methods.TryGetValue((type, method), out var found)) return found;
            MethodInfo? info = null;
            for (var t = type; t != null && info == null; t = t.BaseType)
                info = t.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            methods[(type, method)] = info;
            return info;
        }
    }
}
