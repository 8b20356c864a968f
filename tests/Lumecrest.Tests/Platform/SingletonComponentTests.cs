/*
 * Checks which object SingletonComponent<T>.Instance serves: one placed in the scene, or one
 * created on first use, and for how long it stays valid. Two small components stand for the two
 * lifetimes, one bound to its scene and one kept across scene loads. Instance works against the
 * current GameHost, so a host with a loaded scene must exist before it is read, which NewHost
 * takes care of.
 */
using Lumecrest.Platform;

namespace Lumecrest.Tests.Platform;

internal sealed class SceneService : SingletonComponent<SceneService>
{
    public int Wakes;
    protected override void OnInstanceAwake() => Wakes++;
}

internal sealed class RunService : SingletonComponent<RunService>
{
    protected override bool KeepAcrossSceneLoads => true;
}

public class SingletonComponentTests : IDisposable
{
    /// <summary>
    /// Not readonly, because the last test disposes this host and puts a new one in its place;
    /// Dispose then closes whichever is current.
    /// </summary>
    private GameHost host = NewHost();

    private static GameHost NewHost()
    {
        var h = new GameHost(new HostSetup());
        h.Scenes.Register("A", _ => { });
        h.Scenes.Register("B", _ => { });
        h.Scenes.LoadSceneNow("A");
        return h;
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void Without_any_instance_a_Controller_object_is_created_in_the_active_scene_once()
    {
        var first = SceneService.Instance;
        var second = SceneService.Instance;

        Assert.Same(first, second);
        Assert.Equal(SceneService.CreatedObjectName, first.GameObject.Name);
        Assert.Contains(first.GameObject, host.Scenes.ActiveScene.RootObjects);
        // Two reads of Instance must lead to one OnInstanceAwake call.
        Assert.Equal(1, first.Wakes);
    }

    [Fact]
    public void An_instance_placed_in_the_scene_is_the_one_served()
    {
        var placed = new GameObject("Services");
        placed.AddComponent<SceneService>();
        host.Scenes.ActiveScene.Add(placed);

        Assert.Same(placed, SceneService.Instance.GameObject);
        Assert.Null(GameObject.Find(SceneService.CreatedObjectName));
    }

    [Fact]
    public void A_later_copy_removes_itself_and_the_first_keeps_serving()
    {
        var first = SceneService.Instance;
        var copyObject = new GameObject("Copy");
        var copy = copyObject.AddComponent<SceneService>();
        host.Scenes.ActiveScene.Add(copyObject);
        // A frame is run before the checks, so the copy's removal need not be complete as soon as
        // it is added.
        host.RunFrame(0);

        Assert.True(copy.IsDestroyed);
        // The copy must give way before its OnInstanceAwake hook runs, or its setup would happen
        // twice.
        Assert.Equal(0, copy.Wakes);
        Assert.Same(first, SceneService.Instance);
        Assert.Single(GameObject.FindObjectsOfType<SceneService>());
    }

    [Fact]
    public void An_instance_dies_with_its_scene_unless_it_keeps_across_loads()
    {
        var sceneBound = SceneService.Instance;
        var runWide = RunService.Instance;

        host.Scenes.LoadSceneNow("B");

        Assert.True(sceneBound.IsDestroyed);
        Assert.NotSame(sceneBound, SceneService.Instance);
        Assert.Same(runWide, RunService.Instance);
        Assert.Same(host.Scenes.Survivors, runWide.GameObject.Scene);
    }

    [Fact]
    public void An_instance_of_an_earlier_host_is_not_served_by_a_new_host()
    {
        var old = RunService.Instance;
        // Instance is static and could outlive the host, so the next read must notice that the
        // host has changed, even for a component that survives scene loads.
        host.Dispose();
        host = NewHost();

        var current = RunService.Instance;

        Assert.NotSame(old, current);
        Assert.Same(host.Scenes.Survivors, current.GameObject.Scene);
    }
}
