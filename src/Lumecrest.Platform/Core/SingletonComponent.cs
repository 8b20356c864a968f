namespace Lumecrest.Platform;

/// <summary>
/// A component of which one instance serves the whole run, reached through <see cref="Instance"/>.
/// Reading <see cref="Instance"/> gives the registered instance; without one it takes an existing
/// component of the type from the loaded scenes and, failing that, creates a scene object named
/// "Controller" carrying a new one in the active scene. A later copy removes itself when it wakes.
/// </summary>
public abstract class SingletonComponent<T> : Component where T : SingletonComponent<T>, new()
{
    public const string CreatedObjectName = "Controller";

    public static T Instance
    {
        get
        {
            var current = Engine.Singletons.Get<T>();
            if (current != null) return current;
            var found = Array.Find(GameObject.FindObjectsOfType<T>(), static c => !c.isDuplicate);
            if (found != null)
            {
                Register(found);
                return found;
            }
            var obj = new GameObject(CreatedObjectName);
            var created = obj.AddComponent<T>();
            Register(created);
            Engine.Scenes.ActiveScene.Add(obj);
            return created;
        }
    }

    /// <summary>True when an instance is registered under the running host; reading it does not create one.</summary>
    public static bool HasInstance => Engine.HasHost && Engine.Singletons.Get<T>() != null;

    private bool isDuplicate;

    /// <summary>When true the instance's object is kept alive across scene loads.</summary>
    protected virtual bool KeepAcrossSceneLoads => false;

    protected internal sealed override void Awake()
    {
        var serving = Engine.Singletons.Get<T>();
        if (serving != null && !ReferenceEquals(serving, this))
        {
            isDuplicate = true;
            Log.Warn($"a second {typeof(T).Name} on '{GameObject.Name}' is removed; '{serving.GameObject.Name}' keeps serving");
            GameObject.Destroy(this);
            return;
        }
        Register((T)this);
        if (KeepAcrossSceneLoads) KeepAlive();
        OnInstanceAwake();
    }

    /// <summary>Awake of the serving instance; never called on a copy that removes itself.</summary>
    protected virtual void OnInstanceAwake() { }

    private void KeepAlive()
    {
        // Keeping a child would keep its whole scene root (and the rest of that scene) alive.
        if (Transform.Parent != null)
        {
            Log.Warn($"{typeof(T).Name} on '{GameObject.Name}' is not a root object and lives only as long as its scene");
            return;
        }
        GameObject.DontDestroyOnLoad(GameObject);
    }

    private static void Register(T component) => Engine.Singletons.Set(component);
}
