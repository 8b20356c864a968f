using System.Numerics;

namespace Lumecrest.Platform;

/// <summary>
/// A named thing in a scene: a transform, a tag, a layer, an active flag and components.
/// A new object is detached: its components get no callbacks until it joins a live scene through
/// <see cref="Scene.Add"/>, <c>Template.Instantiate</c> or by being parented to a live object.
/// </summary>
public sealed class GameObject
{
    private readonly List<Component> components = new();
    private bool activeSelf = true;

    public GameObject(string name = "GameObject")
    {
        Name = name;
        Transform = new Transform(this);
    }

    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public int Layer { get; set; }
    public Transform Transform { get; }

    /// <summary>The scene this object lives in; null while detached.</summary>
    public Scene? Scene { get; internal set; }
    public bool IsLive => Scene != null && !IsDestroyed;
    public bool IsDestroyed { get; private set; }
    internal bool DestroyQueued;

    /// <summary>Destroyed, or asked to be at the end of this frame.</summary>
    public bool IsBeingDestroyed => IsDestroyed || DestroyQueued;

    public bool ActiveSelf => activeSelf;
    public bool ActiveInHierarchy => activeSelf && (Transform.Parent == null || Transform.Parent.GameObject.ActiveInHierarchy);
    public ListView<Component> Components => new(components);

    /// <summary>True for a reference that still points at a living object.</summary>
    public static bool IsAlive(GameObject? obj) => obj != null && !obj.IsDestroyed;

    public void SetActive(bool active)
    {
        if (activeSelf == active) return;
        activeSelf = active;
        RefreshTree();
    }

    public bool CompareTag(string tag) => Tag == tag;

    // Components -----------------------------------------------------------------------------

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T { GameObject = this };
        components.Add(c);
        if (IsLive) Scene!.Manager.Register(c);
        RefreshEnabledState(c);
        return c;
    }

    /// <summary>Adds a component and sets it up before any of its handlers run when the object is still detached.</summary>
    public T AddComponent<T>(Action<T> setup) where T : Component, new()
    {
        if (IsLive)
        {
            var live = AddComponent<T>();
            setup(live);
            return live;
        }
        var c = new T { GameObject = this };
        setup(c);
        components.Add(c);
        return c;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.Destroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components)
            if (c is T t && !c.Destroyed) list.Add(t);
        return list.ToArray();
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in Transform.Children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        foreach (var c in components)
            if (c is T t && !c.Destroyed) list.Add(t);
        foreach (var child in Transform.Children)
            child.GameObject.CollectInChildren(list, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var found = t.GameObject.GetComponent<T>();
            if (found != null) return found;
        }
        return null;
    }

    // Static helpers in the game's habitual form -------------------------------------------------

    /// <summary>Destroys the object and its children at the end of this frame, or after <paramref name="delay"/> seconds.</summary>
    public static void Destroy(GameObject? obj, float delay = 0f)
    {
        if (obj == null || obj.IsDestroyed) return;
        Engine.Scenes.QueueDestroy(obj, delay);
    }

    /// <summary>
    /// Destroys the object and its children now: its handlers run and it leaves the scene before this
    /// returns, so a search right after no longer finds it (tools that rebuild a scene in one go).
    /// </summary>
    public static void DestroyImmediate(GameObject? obj)
    {
        if (obj == null || obj.IsDestroyed) return;
        Engine.Scenes.DestroyImmediate(obj);
    }

    /// <summary>Removes one component at the end of this frame.</summary>
    public static void Destroy(Component? component)
    {
        if (component == null || component.Destroyed) return;
        Engine.Scenes.QueueDestroy(component);
    }

    /// <summary>The first active object with this name in the loaded scenes.</summary>
    public static GameObject? Find(string name) => Engine.Scenes.Find(name);
    public static GameObject? FindWithTag(string tag) => Engine.Scenes.FindWithTag(tag);
    public static GameObject[] FindGameObjectsWithTag(string tag) => Engine.Scenes.FindAllWithTag(tag);
    public static T? FindObjectOfType<T>() where T : class => Engine.Scenes.FindObjectOfType<T>();
    public static T[] FindObjectsOfType<T>() where T : class => Engine.Scenes.FindObjectsOfType<T>();

    /// <summary>Keeps a root object alive across scene loads.</summary>
    public static void DontDestroyOnLoad(GameObject obj) => Engine.Scenes.KeepAcrossLoads(obj);

    /// <summary>Builds a template's copy in the active scene.</summary>
    public static GameObject Instantiate(Template template, Vector2 position, float rotation = 0f, Transform? parent = null)
        => template.Instantiate(position, rotation, parent);

    // Engine-side bookkeeping ------------------------------------------------------------------

    internal void Attach(Scene scene)
    {
        if (Scene != null) return;
        Scene = scene;
        foreach (var c in components) scene.Manager.Register(c);
        foreach (var child in Transform.Children) child.GameObject.Attach(scene);
    }

    /// <summary>Runs Awake/OnEnable/OnDisable for every component whose state changed, depth first.</summary>
    internal void RefreshTree()
    {
        for (var i = 0; i < components.Count; i++) RefreshEnabledState(components[i]);
        for (var i = 0; i < Transform.Children.Count; i++) Transform.Children[i].GameObject.RefreshTree();
    }

    internal void RefreshEnabledState(Component c)
    {
        if (!IsLive || c.Destroyed) return;
        var shouldRun = c.Enabled && ActiveInHierarchy;
        if (shouldRun && !c.Awoken)
        {
            c.Awoken = true;
            c.Awake();
            // Awake may have disabled or destroyed things: look again.
            shouldRun = c.Enabled && ActiveInHierarchy && !c.Destroyed && IsLive;
        }
        if (shouldRun == c.EnableNotified) return;
        c.EnableNotified = shouldRun;
        if (shouldRun)
        {
            c.OnEnable();
        }
        else
        {
            c.OnDisable();
            // Routines belong to the object's life: they end when it goes inactive, not when one component is switched off.
            if (!ActiveInHierarchy) Engine.Routines.StopAll(c);
        }
    }

    internal void OnParentChanged()
    {
        var parent = Transform.Parent?.GameObject;
        if (parent != null && parent.IsLive && !IsLive)
        {
            Scene?.RemoveRoot(this);
            parent.Scene!.Adopt(this);
            return;
        }
        if (IsLive)
        {
            if (parent == null) Scene!.AddRoot(this);
            else Scene!.RemoveRoot(this);
            RefreshTree();
        }
    }

    internal void MarkDestroyed()
    {
        for (var i = 0; i < Transform.Children.Count; i++) Transform.Children[i].GameObject.MarkDestroyed();
        foreach (var c in components)
        {
            if (c.Destroyed) continue;
            DestroyComponentNow(c);
        }
        IsDestroyed = true;
    }

    internal void DestroyComponentNow(Component c)
    {
        if (c.Destroyed) return;
        if (c.EnableNotified)
        {
            c.EnableNotified = false;
            c.OnDisable();
        }
        if (c.Awoken) c.OnDestroy();
        c.Destroyed = true;
        Engine.Scheduler.Cancel(c, null);
        Engine.Routines.StopAll(c);
    }

    internal void RemoveDestroyedComponents() => components.RemoveAll(c => c.Destroyed);

    internal void DetachFromScene()
    {
        Scene?.RemoveRoot(this);
        Transform.SetParentSilently(null);
        Scene = null;
    }

    public override string ToString() => Name;
}
