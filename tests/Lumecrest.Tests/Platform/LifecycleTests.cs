/*
 * Checks when a component's handlers run, from waking to destruction, and how activation,
 * parenting, templates and host shutdown affect them. Recorder appends each handler call to one
 * static list, and most tests compare that list with an exact expected sequence. The constructor
 * empties the list and loads an empty scene, so each test starts from nothing. A test then builds
 * objects, adds them to the scene and steps the host frame by frame with a chosen frame time. That
 * time decides whether fixed steps occur: 0.02 gives one, 0.0 gives none.
 */
using Lumecrest.Platform;

namespace Lumecrest.Tests.Platform;

/// <summary>Records every handler call so the order of a component's life can be checked.</summary>
internal sealed class Recorder : Component
{
    /// <summary>
    /// Static so that recorders on different objects write into one sequence, which shows their
    /// order relative to each other. It outlives a test, hence the clearing in the test class's
    /// constructor.
    /// </summary>
    public static readonly List<string> Calls = new();
    /// <summary>
    /// Must be set in the AddComponent callback: entries are built at call time, so a later change
    /// would leave the Awake entry without its prefix.
    /// </summary>
    public string Label = "";
    /// <summary>
    /// The hooks run after their handler has been recorded, so whatever a hook sets off appears
    /// later in the list than the handler itself.
    /// </summary>
    public Action<Recorder>? OnAwake;
    public Action<Recorder>? OnUpdate;
    public Action<Recorder>? OnStart;

    private void Add(string what) => Calls.Add($"{Label}.{what}");
    protected internal override void Awake() { Add("Awake"); OnAwake?.Invoke(this); }
    protected internal override void OnEnable() => Add("OnEnable");
    protected internal override void Start() { Add("Start"); OnStart?.Invoke(this); }
    protected internal override void FixedUpdate() => Add("FixedUpdate");
    protected internal override void Update() { Add("Update"); OnUpdate?.Invoke(this); }
    protected internal override void LateUpdate() => Add("LateUpdate");
    protected internal override void OnDisable() => Add("OnDisable");
    protected internal override void OnDestroy() => Add("OnDestroy");
}

public class LifecycleTests : IDisposable
{
    private readonly GameHost host = new(new HostSetup());

    /// <summary>
    /// xUnit builds a new instance for each test, so the host is fresh each time. LoadSceneNow
    /// makes the scene active at once, which lets tests add objects before the first frame.
    /// </summary>
    public LifecycleTests()
    {
        Recorder.Calls.Clear();
        host.Scenes.Register("Empty", _ => { });
        host.Scenes.LoadSceneNow("Empty");
    }

    public void Dispose() => host.Dispose();

    private Scene Scene => host.Scenes.ActiveScene;

    [Fact]
    public void A_components_life_runs_in_the_documented_order()
    {
        var obj = new GameObject("a");
        obj.AddComponent<Recorder>(r => r.Label = "a");
        Scene.Add(obj);
        host.RunFrame(0.02); // exactly one fixed step
        GameObject.Destroy(obj);
        // With no time passing there is no second fixed step, so the expected list has FixedUpdate
        // once but Update and LateUpdate twice.
        host.RunFrame(0.0);

        // The destroy asked between frames takes effect at the end of the next frame, after its updates.
        Assert.Equal(new[]
        {
            "a.Awake", "a.OnEnable", "a.Start", "a.FixedUpdate", "a.Update", "a.LateUpdate",
            "a.Update", "a.LateUpdate", "a.OnDisable", "a.OnDestroy",
        }, Recorder.Calls);
        Assert.True(obj.IsDestroyed);
        Assert.Empty(Scene.RootObjects);
    }

    [Fact]
    public void Siblings_are_all_constructed_before_any_awake()
    {
        var obj = new GameObject("pair");
        Recorder? second = null;
        obj.AddComponent<Recorder>(r =>
        {
            r.Label = "first";
            // Runs inside Scene.Add below, when the first recorder wakes. Skipping one component
            // leaves the second, which must already be attached although its own Awake is still to
            // come.
            r.OnAwake = self => Assert.NotNull(self.GetComponents<Recorder>().Skip(1).FirstOrDefault());
        });
        second = obj.AddComponent<Recorder>(r => r.Label = "second");
        Scene.Add(obj);
        // Awake and OnEnable come as a pair for each component; the second does not wake until the
        // first is enabled.
        Assert.Equal(new[] { "first.Awake", "first.OnEnable", "second.Awake", "second.OnEnable" }, Recorder.Calls);
        Assert.NotNull(second);
    }

    [Fact]
    public void An_object_created_and_destroyed_inside_callbacks_gets_a_clean_life()
    {
        var spawner = new GameObject("spawner");
        spawner.AddComponent<Recorder>(r =>
        {
            r.Label = "spawner";
            r.OnUpdate = self =>
            {
                // Limits spawning to the first of the three frames; without it each frame would
                // add another child and its calls would mix into the list.
                if (Engine.Time.FrameCount != 1) return;
                var child = new GameObject("child");
                child.AddComponent<Recorder>(c => { c.Label = "child"; c.OnStart = cs => GameObject.Destroy(cs.GameObject); });
                Engine.Scenes.ActiveScene.Add(child);
            };
        });
        Scene.Add(spawner);
        // Frame 1 creates the child, frame 2 starts and destroys it, and frame 3 would reveal any
        // call made after its destruction.
        host.RunFrames(3, 0.0);

        var childCalls = Recorder.Calls.Where(c => c.StartsWith("child.")).ToList();
        // Created during frame 1's Update: awake at once, not updated in frame 1, started at frame 2,
        // and the destroy asked in Start lands at the end of frame 2 after that frame's updates.
        Assert.Equal(new[] { "child.Awake", "child.OnEnable", "child.Start", "child.Update", "child.LateUpdate", "child.OnDisable", "child.OnDestroy" }, childCalls);
        Assert.Null(GameObject.Find("child"));
    }

    [Fact]
    public void Deactivating_a_parent_disables_children_and_reactivating_enables_them_without_a_second_awake()
    {
        var parent = new GameObject("p");
        var child = new GameObject("c");
        child.AddComponent<Recorder>(r => r.Label = "c");
        // Parented before the root is added, so adding the parent alone brings the child to life.
        child.Transform.SetParent(parent.Transform);
        Scene.Add(parent);
        parent.SetActive(false);
        parent.SetActive(true);
        // The child's own active flag is never touched; its calls come from the parent's state. No
        // frame runs here, so there is no Start or Update.
        Assert.Equal(new[] { "c.Awake", "c.OnEnable", "c.OnDisable", "c.OnEnable" }, Recorder.Calls);
    }

    [Fact]
    public void An_inactive_object_wakes_only_when_first_activated()
    {
        var obj = new GameObject("late");
        obj.AddComponent<Recorder>(r => r.Label = "late");
        // Switched off before it joins the scene, so Scene.Add has no active object to wake.
        obj.SetActive(false);
        Scene.Add(obj);
        host.RunFrame(0.02);
        Assert.Empty(Recorder.Calls);
        obj.SetActive(true);
        host.RunFrame(0.0);
        Assert.Equal(new[] { "late.Awake", "late.OnEnable", "late.Start", "late.Update", "late.LateUpdate" }, Recorder.Calls);
    }

    [Fact]
    public void Find_by_name_and_tag_sees_only_active_objects()
    {
        var a = Scene.Create("box", o => o.Tag = "Obstacle");
        var b = Scene.Create("box2", o => o.Tag = "Obstacle");
        // Carries the same tag as the other two, so only its inactive state can keep it out of the
        // tag search.
        Scene.Create("hidden", o => { o.Tag = "Obstacle"; o.SetActive(false); });
        Assert.Same(a, GameObject.Find("box"));
        Assert.Null(GameObject.Find("hidden"));
        Assert.Equal(new[] { a, b }, GameObject.FindGameObjectsWithTag("Obstacle"));
    }

    [Fact]
    public void Templates_build_fresh_copies_named_with_a_clone_suffix()
    {
        // The callback runs again for each Instantiate, which is why the two copies hold different
        // Recorder instances.
        var template = new Template("BlockDown", o => o.AddComponent<Recorder>(r => r.Label = "t"));
        var one = template.Instantiate(new System.Numerics.Vector2(1, 2), 90f);
        var two = template.Instantiate(default);
        Assert.Equal("BlockDown(Clone)", one.Name);
        Assert.Contains("down", one.Name, StringComparison.OrdinalIgnoreCase);
        Assert.NotSame(one.GetComponent<Recorder>(), two.GetComponent<Recorder>());
        Assert.Equal(new System.Numerics.Vector2(1, 2), one.Transform.Position);
        Assert.Equal(90f, one.Transform.Rotation);
        // Instantiate puts the copy into the active scene itself; the test makes no Scene.Add
        // call.
        Assert.True(one.IsLive);
    }

    [Fact]
    public void Child_transforms_follow_their_parent()
    {
        var parent = Scene.Create("p");
        parent.Transform.Position = new System.Numerics.Vector2(10, 0);
        parent.Transform.Rotation = 90;
        var child = new GameObject("c");
        child.Transform.SetParent(parent.Transform, keepWorld: false);
        child.Transform.LocalPosition = new System.Numerics.Vector2(1, 0);
        // The child was never added to the scene; it is live only through its parent.
        Assert.True(child.IsLive);
        var p = child.Transform.Position;
        // The parent's 90 degree turn carries the local offset (1, 0) to (0, 1), and adding the
        // parent's (10, 0) gives (10, 1). Four decimals leave room for float rounding in the
        // rotation.
        Assert.Equal(10f, p.X, 4);
        Assert.Equal(1f, p.Y, 4);
        Assert.Equal(90f, child.Transform.Rotation);
    }

    [Fact]
    public void Ending_a_run_tears_down_every_object_survivors_included()
    {
        // A second host of its own, because the test has to end the run itself. The using disposes
        // it again at the end, so Dispose must bear a second call.
        using var run = new GameHost(new HostSetup());
        run.Scenes.Register("R", scene =>
        {
            scene.Create("plain", o => o.AddComponent<Recorder>(r => r.Label = "plain"));
            var keeper = scene.Create("keeper", o => o.AddComponent<Recorder>(r => r.Label = "keeper"));
            GameObject.DontDestroyOnLoad(keeper);
        });
        run.Scenes.LoadSceneNow("R");
        // Drops the Awake and OnEnable entries from loading, leaving only the teardown to compare.
        Recorder.Calls.Clear();
        run.Dispose();

        // Handlers that unsubscribe from static events must run, or the next run in this process hears them.
        Assert.Equal(new[] { "plain.OnDisable", "plain.OnDestroy", "keeper.OnDisable", "keeper.OnDestroy" }, Recorder.Calls);
    }
}
