namespace Lumecrest.Platform;

/// <summary>
/// Scenes by name, the live components of the loaded scene and the survivors, and the frame's
/// deferred work (pending starts, destroys and loads). The loop (<see cref="GameLoop"/>) drives it.
/// </summary>
public sealed class SceneManager
{
    /// <summary>Game seconds a background load takes to reach 0.9, so a loading bar visibly moves.</summary>
    public float BackgroundLoadSeconds { get; set; } = 0.6f;

    private readonly Dictionary<string, Action<Scene>> builders = new(StringComparer.Ordinal);
    private readonly List<Component> live = new();
    private readonly List<Component> pendingStart = new();
    private readonly List<Component> startBatch = new();
    private readonly List<(GameObject Obj, double Due)> destroyQueue = new();
    private readonly List<Component> componentDestroyQueue = new();
    private readonly GameTime time;
    private string? pendingLoad;
    private SceneLoadOperation? background;
    private float backgroundElapsed;
    private bool anyDestroyed;

    internal SceneManager(GameTime time)
    {
        this.time = time;
        Survivors = new Scene("DontDestroyOnLoad", this);
        ActiveScene = new Scene("", this);
    }

    public Scene ActiveScene { get; private set; }

    /// <summary>Objects kept alive across loads live here.</summary>
    public Scene Survivors { get; }

    /// <summary>Raised after a scene has been built and become active.</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>Called when a load has destroyed the old scene, before the new one is built.</summary>
    internal Action? OldSceneGone { get; set; }

    public IReadOnlyList<Component> LiveComponents => live;
    public IEnumerable<string> SceneNames => builders.Keys;

    public void Register(string name, Action<Scene> builder) => builders[name] = builder;
    public bool Has(string name) => builders.ContainsKey(name);

    /// <summary>Replaces the active scene at the end of this frame.</summary>
    public void LoadScene(string name)
    {
        if (!builders.ContainsKey(name))
        {
            Log.Error($"no scene named '{name}'");
            return;
        }
        pendingLoad = name;
    }

    /// <summary>Starts loading in the background; the switch waits for <see cref="SceneLoadOperation.AllowSceneActivation"/>.</summary>
    public SceneLoadOperation LoadSceneAsync(string name)
    {
        var op = new SceneLoadOperation(name);
        if (!builders.ContainsKey(name))
        {
            Log.Error($"no scene named '{name}'");
            return op;
        }
        background = op;
        backgroundElapsed = 0;
        return op;
    }

    /// <summary>Builds a scene now, outside the frame (host start-up and tests).</summary>
    public void LoadSceneNow(string name)
    {
        pendingLoad = name;
        ApplyPendingLoad();
    }

    internal void KeepAcrossLoads(GameObject obj)
    {
        var root = obj;
        while (root.Transform.Parent != null) root = root.Transform.Parent.GameObject;
        if (root.Scene == null || root.Scene == Survivors) return;
        root.Scene.MoveRootTo(root, Survivors);
        SetScene(root, Survivors);
    }

    private static void SetScene(GameObject obj, Scene scene)
    {
        obj.Scene = scene;
        foreach (var c in obj.Transform.Children) SetScene(c.GameObject, scene);
    }

    // Registration -----------------------------------------------------------------------------

    internal void Register(Component c)
    {
        live.Add(c);
        pendingStart.Add(c);
    }

    // Frame phases, called by the loop -------------------------------------------------------------

    internal void RunPendingStarts()
    {
        // Start may create objects whose Start is due in the same pass.
        while (pendingStart.Count > 0)
        {
            startBatch.Clear();
            startBatch.AddRange(pendingStart);
            pendingStart.Clear();
            var ranAny = false;
            foreach (var c in startBatch)
            {
                if (c.Destroyed) continue;
                if (!c.EnableNotified) { pendingStart.Add(c); continue; }
                if (c.Started) continue;
                c.Started = true;
                ranAny = true;
                c.Start();
            }
            if (!ranAny) break;
        }
    }

    internal void RunFixedUpdate()
    {
        var n = live.Count;
        for (var i = 0; i < n; i++)
        {
            var c = live[i];
            if (c.Started && c.EnableNotified && !c.Destroyed) c.FixedUpdate();
        }
    }

    internal void RunUpdate()
    {
        var n = live.Count;
        for (var i = 0; i < n; i++)
        {
            var c = live[i];
            if (c.Started && c.EnableNotified && !c.Destroyed) c.Update();
        }
    }

    internal void RunLateUpdate()
    {
        var n = live.Count;
        for (var i = 0; i < n; i++)
        {
            var c = live[i];
            if (c.Started && c.EnableNotified && !c.Destroyed) c.LateUpdate();
        }
    }

    internal void AdvanceBackgroundLoad()
    {
        if (background == null || background.IsDone) return;
        backgroundElapsed += time.UnscaledDeltaTime;
        background.Progress = Math.Min(0.9f, 0.9f * backgroundElapsed / Math.Max(0.001f, BackgroundLoadSeconds));
        if (background.Progress >= 0.9f && background.AllowSceneActivation) pendingLoad ??= background.SceneName;
    }

    // Destruction --------------------------------------------------------------------------------

    internal void QueueDestroy(GameObject obj, float delay)
    {
        if (obj.DestroyQueued && delay <= 0) return;
        obj.DestroyQueued = delay <= 0 || obj.DestroyQueued;
        destroyQueue.Add((obj, time.TimeExact + Math.Max(0f, delay)));
    }

    internal void QueueDestroy(Component c) => componentDestroyQueue.Add(c);

    /// <summary>Carries out the destroys that are due. Handlers run here, never in the middle of another pass.</summary>
    internal void ProcessDestroys()
    {
        var now = time.TimeExact;
        for (var i = 0; i < componentDestroyQueue.Count; i++)
        {
            var c = componentDestroyQueue[i];
            c.GameObject.DestroyComponentNow(c);
            c.GameObject.RemoveDestroyedComponents();
            anyDestroyed = true;
        }
        componentDestroyQueue.Clear();

        for (var i = 0; i < destroyQueue.Count; i++)
        {
            var (obj, due) = destroyQueue[i];
            if (obj.IsDestroyed) { destroyQueue.RemoveAt(i--); continue; }
            if (due > now + GameTime.Tolerance) continue;
            destroyQueue.RemoveAt(i--);
            DestroyNow(obj);
        }
        if (anyDestroyed)
        {
            live.RemoveAll(static c => c.Destroyed);
            pendingStart.RemoveAll(static c => c.Destroyed);
            anyDestroyed = false;
        }
    }

    // The lists of live components are only pruned between passes, so a pass that destroys never skips anyone.
    internal void DestroyImmediate(GameObject obj) => DestroyNow(obj);

    private void DestroyNow(GameObject obj)
    {
        obj.MarkDestroyed();
        obj.DetachFromScene();
        anyDestroyed = true;
    }

    // Loading ------------------------------------------------------------------------------------

    internal bool HasPendingLoad => pendingLoad != null;

    internal void ApplyPendingLoad()
    {
        if (pendingLoad == null) return;
        var name = pendingLoad;
        pendingLoad = null;
        var op = background != null && background.SceneName == name ? background : null;
        if (op != null) background = null;

        foreach (var root in ActiveScene.RootObjects.ToArray()) DestroyNow(root);
        destroyQueue.RemoveAll(static d => d.Obj.IsDestroyed || d.Obj.Scene == null);
        live.RemoveAll(static c => c.Destroyed);
        pendingStart.RemoveAll(static c => c.Destroyed);
        anyDestroyed = false;
        OldSceneGone?.Invoke();

        ActiveScene = new Scene(name, this);
        Log.Debug($"scene '{name}' loading");
        builders[name](ActiveScene);
        op?.Complete();
        SceneLoaded?.Invoke(ActiveScene);
    }

    /// <summary>
    /// Destroys every object of the active scene and the survivors, so their OnDisable and OnDestroy
    /// handlers run: the end of a run, when nothing may stay subscribed to the game's static events.
    /// </summary>
    internal void UnloadAll()
    {
        pendingLoad = null;
        background = null;
        foreach (var root in ActiveScene.RootObjects.ToArray()) DestroyNow(root);
        foreach (var root in Survivors.RootObjects.ToArray()) DestroyNow(root);
        destroyQueue.Clear();
        componentDestroyQueue.Clear();
        live.RemoveAll(static c => c.Destroyed);
        pendingStart.Clear();
        anyDestroyed = false;
    }

    // Finding ------------------------------------------------------------------------------------

    private IEnumerable<Scene> LoadedScenes()
    {
        yield return ActiveScene;
        yield return Survivors;
    }

    public GameObject? Find(string name)
    {
        foreach (var scene in LoadedScenes())
        {
            foreach (var root in scene.RootObjects)
            {
                var found = FindIn(root, o => o.Name == name);
                if (found != null) return found;
            }
        }

        return null;
    }

    public GameObject? FindWithTag(string tag)
    {
        foreach (var scene in LoadedScenes())
        {
            foreach (var root in scene.RootObjects)
            {
                var found = FindIn(root, o => o.Tag == tag);
                if (found != null) return found;
            }
        }

        return null;
    }

    public GameObject[] FindAllWithTag(string tag)
    {
        var list = new List<GameObject>();
        foreach (var scene in LoadedScenes())
            foreach (var root in scene.RootObjects) CollectIn(root, o => o.Tag == tag, list);
        return list.ToArray();
    }

    public T? FindObjectOfType<T>() where T : class
    {
        foreach (var c in live)
            if (c is T t && !c.Destroyed && c.GameObject.ActiveInHierarchy) return t;
        return null;
    }

    /// <summary>Whether an active, live object of type <typeparamref name="T"/> matches: the answer of <see cref="FindObjectsOfType"/> without building it, for checks made every frame.</summary>
    public bool AnyObjectOfType<T>(Func<T, bool> match) where T : class
    {
        ArgumentNullException.ThrowIfNull(match);
        foreach (var c in live)
            if (c is T t && !c.Destroyed && c.GameObject.ActiveInHierarchy && match(t)) return true;
        return false;
    }

    public T[] FindObjectsOfType<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in live)
            if (c is T t && !c.Destroyed && c.GameObject.ActiveInHierarchy) list.Add(t);
        return list.ToArray();
    }

    private static GameObject? FindIn(GameObject obj, Func<GameObject, bool> match)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed) return null;
        if (match(obj)) return obj;
        foreach (var child in obj.Transform.Children)
        {
            var found = FindIn(child.GameObject, match);
            if (found != null) return found;
        }
        return null;
    }

    private static void CollectIn(GameObject obj, Func<GameObject, bool> match, List<GameObject> list)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed) return;
        if (match(obj)) list.Add(obj);
        foreach (var child in obj.Transform.Children) CollectIn(child.GameObject, match, list);
    }
}
