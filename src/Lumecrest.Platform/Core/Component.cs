using System.Collections;

namespace Lumecrest.Platform;

/// <summary>
/// The base of all game code. A component lives on one <see cref="GameObject"/>; the engine calls its
/// handlers in this order, and nowhere else:
/// <list type="number">
/// <item><b>Awake</b>: once, when the object is first active in a live scene (on <see cref="Scene.Add"/>,
/// on instantiation, or at once when added to an object that is already live). Every component of the
/// tree being added is constructed before any Awake runs, so siblings can be found.</item>
/// <item><b>OnEnable</b>: right after Awake, and whenever the component or its object becomes enabled again.</item>
/// <item><b>Start</b>: once, at the start of the next frame's update phase, before the first FixedUpdate or Update.</item>
/// <item>Each frame: <b>FixedUpdate</b> for every fixed step due (0.02 s each), each followed by the physics step
/// and then the contact and trigger handlers (<b>OnCollisionEnter2D/Stay/Exit</b>, <b>OnTriggerEnter2D/Stay/Exit</b>),
/// delivered after the step so they may create and destroy freely; then <b>Update</b>; then due delayed calls,
/// routines and tweens; then <b>LateUpdate</b>; then drawing; then routines waiting for the end of the frame.</item>
/// <item><b>OnDisable</b>: when the component or its object is disabled, and before destruction.</item>
/// <item><b>OnDestroy</b>: once, at the end of the frame in which <see cref="GameObject.Destroy(GameObject, float)"/> was asked
/// (or when its scene is unloaded); the object leaves the scene afterwards.</item>
/// </list>
/// Scene loads requested during a frame happen after the end-of-frame routines.
/// </summary>
public abstract class Component
{
    private bool enabled = true;

    public GameObject GameObject { get; internal set; } = null!;
    public Transform Transform => GameObject.Transform;
    public string Name => GameObject.Name;
    public string Tag => GameObject.Tag;

    internal bool Awoken;
    internal bool Started;
    internal bool EnableNotified;
    internal bool Destroyed;

    /// <summary>Whether this component takes part in updates; disabling calls OnDisable.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            GameObject?.RefreshEnabledState(this);
        }
    }

    /// <summary>Enabled and on an object that is active in its hierarchy.</summary>
    public bool IsActiveAndEnabled => enabled && GameObject != null && GameObject.ActiveInHierarchy && !Destroyed;

    /// <summary>True once this component has been destroyed; a reference to it is stale.</summary>
    public bool IsDestroyed => Destroyed;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnCollisionEnter2D(Collision2D collision) { }
    protected internal virtual void OnCollisionStay2D(Collision2D collision) { }
    protected internal virtual void OnCollisionExit2D(Collision2D collision) { }
    protected internal virtual void OnTriggerEnter2D(Collider2D other) { }
    protected internal virtual void OnTriggerStay2D(Collider2D other) { }
    protected internal virtual void OnTriggerExit2D(Collider2D other) { }

    // Sibling and scene access -------------------------------------------------------------

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T[] GetComponents<T>() where T : class => GameObject.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();
    public T AddComponent<T>() where T : Component, new() => GameObject.AddComponent<T>();
    public bool CompareTag(string tag) => GameObject.Tag == tag;

    protected static GameTime Time => Engine.Time;

    // Delayed calls by name ----------------------------------------------------------------

    /// <summary>Calls the parameterless method <paramref name="methodName"/> of this component after <paramref name="delay"/> seconds of game time.</summary>
    public void Invoke(string methodName, float delay) => Engine.Scheduler.Schedule(this, methodName, delay, -1f);

    /// <summary>Calls <paramref name="methodName"/> after <paramref name="delay"/> seconds and then every <paramref name="rate"/> seconds.</summary>
    public void InvokeRepeating(string methodName, float delay, float rate) => Engine.Scheduler.Schedule(this, methodName, delay, rate);

    public void CancelInvoke(string methodName) => Engine.Scheduler.Cancel(this, methodName);
    public void CancelInvoke() => Engine.Scheduler.Cancel(this, null);
    public bool IsInvoking(string methodName) => Engine.Scheduler.IsPending(this, methodName);
    public bool IsInvoking() => Engine.Scheduler.IsPending(this, null);

    // Routines -------------------------------------------------------------------------------

    /// <summary>
    /// Runs an iterator as a routine owned by this component. Yield <c>null</c> to wait one frame,
    /// <see cref="WaitForSeconds"/>, <see cref="WaitForEndOfFrame"/>, <see cref="WaitUntil"/>, another routine,
    /// or a nested iterator. The routine stops when this component is destroyed or its object deactivated.
    /// </summary>
    public Routine StartCoroutine(IEnumerator routine) => Engine.Routines.Start(this, routine);
    public void StopCoroutine(Routine? routine) { if (routine != null) Engine.Routines.Stop(routine); }
    public void StopAllCoroutines() => Engine.Routines.StopAll(this);

    public override string ToString() => $"{GameObject?.Name ?? "?"} ({GetType().Name})";
}
