namespace Lumecrest.Platform;

/// <summary>
/// The objects of which a run has one each (the sound manager, singleton components and the like), by
/// type. They belong to one host, so a later host in the same process never meets an earlier one's.
/// </summary>
public sealed class RunSingletons
{
    private readonly Dictionary<Type, Component> byType = new();

    /// <summary>The registered instance of <typeparamref name="T"/>, or null when there is none or it was destroyed.</summary>
    public T? Get<T>() where T : Component =>
        byType.TryGetValue(typeof(T), out var c) && !c.IsDestroyed ? (T)c : null;

    public void Set<T>(T instance) where T : Component => byType[typeof(T)] = instance;

    /// <summary>Forgets <paramref name="instance"/> if it is the one registered for <typeparamref name="T"/>.</summary>
    public void Remove<T>(T instance) where T : Component
    {
        if (byType.TryGetValue(typeof(T), out var c) && ReferenceEquals(c, instance)) byType.Remove(typeof(T));
    }
}
