using System.Reflection;

namespace Lumecrest.Platform;

/// <summary>
/// Which contact handlers a component type overrides, and a per-object cache of the union over its components,
/// so contact delivery skips objects (and whole pairs) that would only run empty handlers.
/// </summary>
internal static class ContactHandlers
{
    [Flags]
    public enum Kinds
    {
        None = 0,
        CollisionEnter = 1,
        CollisionStay = 2,
        CollisionExit = 4,
        TriggerEnter = 8,
        TriggerStay = 16,
        TriggerExit = 32,
    }

    private static readonly Dictionary<Type, Kinds> byType = new();
    private static readonly object gate = new();

    public static Kinds Of(Component component)
    {
        var type = component.GetType();
        lock (gate)
        {
            if (byType.TryGetValue(type, out var kinds)) return kinds;
            kinds = Find(type);
            byType.Add(type, kinds);
            return kinds;
        }
    }

    private static Kinds Find(Type type)
    {
        var kinds = Kinds.None;
        if (Overrides(type, nameof(Component.OnCollisionEnter2D), typeof(Collision2D))) kinds |= Kinds.CollisionEnter;
        if (Overrides(type, nameof(Component.OnCollisionStay2D), typeof(Collision2D))) kinds |= Kinds.CollisionStay;
        if (Overrides(type, nameof(Component.OnCollisionExit2D), typeof(Collision2D))) kinds |= Kinds.CollisionExit;
        if (Overrides(type, nameof(Component.OnTriggerEnter2D), typeof(Collider2D))) kinds |= Kinds.TriggerEnter;
        if (Overrides(type, nameof(Component.OnTriggerStay2D), typeof(Collider2D))) kinds |= Kinds.TriggerStay;
        if (Overrides(type, nameof(Component.OnTriggerExit2D), typeof(Collider2D))) kinds |= Kinds.TriggerExit;
        return kinds;
    }

    private static bool Overrides(Type type, string name, Type parameter)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, null, new[] { parameter }, null);
        return method != null && method.GetBaseDefinition().DeclaringType == typeof(Component) && method.DeclaringType != typeof(Component);
    }

    /// <summary>
    /// The handlers the components of one object override. It is recomputed when the component list changes,
    /// which shows in its count or its last entry (components are appended, and removals shorten the list).
    /// </summary>
    public sealed class ObjectCache
    {
        private int count = -1;
        private Component? last;
        private Kinds kinds;

        public Kinds Get(GameObject obj)
        {
            var components = obj.Components;
            var n = components.Count;
            var tail = n > 0 ? components[n - 1] : null;
            if (n == count && ReferenceEquals(tail, last)) return kinds;
            var k = Kinds.None;
            for (var i = 0; i < n; i++) k |= Of(components[i]);
            count = n;
            last = tail;
            kinds = k;
            return k;
        }
    }
}
