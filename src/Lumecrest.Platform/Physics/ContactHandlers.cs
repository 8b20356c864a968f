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
    private static int learning;

    public static Kinds Of(Component component) => Of(component.GetType());

    private static Kinds Of(Type type)
    {
        lock (gate)
        {
            if (byType.TryGetValue(type, out var kinds)) return kinds;
            kinds = Find(type);
            byType.Add(type, kinds);
            return kinds;
        }
    }

    /// <summary>
    /// Learns the handlers of every component type of the loaded code on a worker, once a process. Finding them takes
    /// reflection, about 4 KB of garbage a type, which would otherwise fall on the main thread at each type's first
    /// contact: in the middle of play, a dozen times in the first level.
    /// </summary>
    public static void LearnAllInBackground()
    {
        if (Interlocked.Exchange(ref learning, 1) != 0) return;
        _ = Task.Run(LearnAll);
    }

    /// <summary>Learns the handlers of every concrete component type in the loaded assemblies that build on the engine.</summary>
    internal static void LearnAll()
    {
        try
        {
            var engine = typeof(Component).Assembly;
            foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
            {
                if (assembly != engine && !BuildsOn(assembly, engine)) continue;
                foreach (var type in TypesOf(assembly))
                    if (type is { IsAbstract: false, ContainsGenericParameters: false } && type.IsSubclassOf(typeof(Component))) Of(type);
            }
        }
        catch (Exception ex)
        {
            // Only a head start: whatever is not learnt here is learnt at its first contact, as before.
            Log.Warn($"contact handlers could not be learnt ahead: {ex.Message}");
        }
    }

    private static bool BuildsOn(Assembly assembly, Assembly engine)
    {
        var name = engine.GetName().Name;
        foreach (var reference in assembly.GetReferencedAssemblies())
            if (reference.Name == name) return true;
        return false;
    }

    private static IEnumerable<Type> TypesOf(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException ex)
        {
            return ex.Types.OfType<Type>();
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
