namespace Lumecrest.Platform;

/// <summary>A named set of root objects, built by code (see <c>SceneManager.Register</c>).</summary>
public sealed class Scene
{
    private readonly List<GameObject> roots = new();

    internal Scene(string name, SceneManager manager)
    {
        Name = name;
        Manager = manager;
    }

    public string Name { get; }

    /// <summary>
    /// A screen that only shows itself (a menu, not play): once nobody has touched the game for a while the window
    /// shows it at a calmer frame rate (<see cref="GameHost.Calm"/>), and at the full rate again at the next touch.
    /// </summary>
    public bool CalmWhenIdle { get; set; }
    internal SceneManager Manager { get; }
    public ListView<GameObject> RootObjects => new(roots);

    /// <summary>Puts a detached object (and its children) into this scene; its components wake now.</summary>
    public GameObject Add(GameObject obj)
    {
        if (obj.IsDestroyed) throw new InvalidOperationException($"'{obj.Name}' was destroyed and cannot be added.");
        if (obj.Scene != null) return obj;
        if (obj.Transform.Parent != null) throw new InvalidOperationException($"'{obj.Name}' has a parent; add the root instead.");
        Adopt(obj);
        return obj;
    }

    /// <summary>Creates an empty live object in this scene.</summary>
    public GameObject Create(string name, Action<GameObject>? build = null)
    {
        var obj = new GameObject(name);
        build?.Invoke(obj);
        return Add(obj);
    }

    internal void Adopt(GameObject obj)
    {
        obj.Attach(this);
        if (obj.Transform.Parent == null) AddRoot(obj);
        obj.RefreshTree();
    }

    internal void AddRoot(GameObject obj)
    {
        if (!roots.Contains(obj)) roots.Add(obj);
    }

    internal void RemoveRoot(GameObject obj) => roots.Remove(obj);

    internal void MoveRootTo(GameObject obj, Scene other)
    {
        roots.Remove(obj);
        other.roots.Add(obj);
    }

    public override string ToString() => Name;
}
