/*
 * Checks what DrawCollector gathers from the scenes into a draw list, in which order and at what
 * cost. LabelDrawer puts one circle with a number of its own into the list, so a test can read
 * back which renderers drew and in what order. Collect runs the collector on the test's host and
 * returns those numbers; CountingRenderer does the same from inside the host's frame loop. Scenes
 * are registered with a builder and must be loaded before they are collected.
 */
using System.Numerics;
using Lumecrest.Platform;

namespace Lumecrest.Tests.Platform;

/// <summary>Marks the draw list with a circle of radius <see cref="Label"/>.</summary>
internal sealed class LabelDrawer : Renderer2D
{
    public int Label;
    public bool Throw;

    protected internal override void Draw(DrawList list)
    {
        // Thrown before anything is added, so a broken drawer leaves no mark in the list.
        if (Throw) throw new InvalidOperationException("broken drawer");
        list.Circle(Vector2.Zero, Label, Color.White, DrawSpace.World, SortingOrder);
    }
}

public class DrawCollectorTests : IDisposable
{
    private readonly GameHost host = new(new HostSetup());
    private readonly DrawList list = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The list is reused from call to call, so the results are right only if the collector starts
    /// it afresh. Reading through DrawOrder gives the order of drawing, not that of adding.
    /// </summary>
    private int[] Collect()
    {
        DrawCollector.Collect(host.Scenes, list);
        var labels = new List<int>();
        foreach (var i in list.DrawOrder) labels.Add((int)list[i].A);
        return labels.ToArray();
    }

    private static GameObject Drawer(string name, int label, int order = 0, Action<LabelDrawer>? setup = null)
    {
        var obj = new GameObject(name);
        // The extra setup runs last and so can override the label or order set just before it.
        obj.AddComponent<LabelDrawer>(d => { d.Label = label; d.SortingOrder = order; setup?.Invoke(d); });
        return obj;
    }

    [Fact]
    public void Only_enabled_visible_renderers_on_active_objects_of_the_active_scene_and_the_survivors_draw()
    {
        // Set by the builder of scene A, and so null until that scene is built, hence the ! after
        // loading.
        GameObject? survivor = null, inactiveParent = null, childOfInactive = null, disabled = null, hidden = null;
        host.Scenes.Register("A", scene =>
        {
            scene.Add(Drawer("plain", 1));
            survivor = scene.Add(Drawer("survivor", 2));
            GameObject.DontDestroyOnLoad(survivor);
            inactiveParent = scene.Add(Drawer("inactive parent", 3));
            childOfInactive = Drawer("child", 4);
            childOfInactive.Transform.SetParent(inactiveParent.Transform);
            inactiveParent.SetActive(false);
            disabled = scene.Add(Drawer("disabled", 5));
            disabled.GetComponent<LabelDrawer>()!.Enabled = false;
            hidden = scene.Add(Drawer("hidden", 6, setup: d => d.Visible = false));
        });
        host.Scenes.Register("B", scene => scene.Add(Drawer("in B", 7)));
        host.Scenes.LoadSceneNow("A");

        // Left out are 3, an inactive object, 4, its child, 5, a disabled component, and 6, which
        // is not visible.
        Assert.Equal(new[] { 1, 2 }, Collect());

        inactiveParent!.SetActive(true);
        // Waking the parent brings back its child as well, while 5 and 6 stay out.
        Assert.Equal(new[] { 1, 2, 3, 4 }, Collect());

        host.Scenes.LoadSceneNow("B");
        // Of scene A only the survivor, 2, is still drawn once B is loaded.
        Assert.Equal(new[] { 2, 7 }, Collect());
    }

    [Fact]
    public void Sorting_order_decides_and_the_frame_draws_through_the_renderer_once_per_frame()
    {
        var renderer = new CountingRenderer();
        using var counted = new GameHost(new HostSetup { Renderer = renderer });
        counted.Scenes.Register("S", scene =>
        {
            scene.Add(Drawer("front", 1, order: 10));
            scene.Add(Drawer("back", 2, order: -5));
        });
        counted.Scenes.LoadSceneNow("S");
        counted.RunFrames(3);
        Assert.Equal(3, renderer.Frames);
        // Order -5 draws before 10, though it was added later.
        Assert.Equal(new[] { 2, 1 }, renderer.LastLabels);
    }

    [Fact]
    public void A_drawer_that_throws_is_reported_once_and_the_others_still_draw()
    {
        using var log = new CapturedLog();
        host.Scenes.Register("S", scene =>
        {
            scene.Add(Drawer("broken", 1, setup: d => d.Throw = true));
            scene.Add(Drawer("fine", 2));
        });
        host.Scenes.LoadSceneNow("S");
        Assert.Equal(new[] { 2 }, Collect());
        // The second pass makes the drawer throw again, yet the log must hold a single error for
        // both.
        Assert.Equal(new[] { 2 }, Collect());
        Assert.Single(log.Events, e => e.Level == LogLevel.Error && e.Message.Contains("broken drawer"));
    }

    [Fact]
    public void A_steady_scene_is_collected_without_allocating()
    {
        var texture = Texture.FromPixels("t", 1, 1, new byte[4]);
        host.Scenes.Register("S", scene =>
        {
            for (var i = 0; i < 50; i++)
            {
                var obj = scene.Create($"thing {i}");
                obj.Transform.Position = new Vector2(i, -i);
                // The remainder spreads the sprites over seven sorting orders, so the objects do
                // not arrive already sorted in the measured passes.
                obj.AddComponent<SpriteRenderer>(s => { s.Texture = texture; s.SortingOrder = i % 7; });
                obj.AddComponent<LineRenderer>(l => { l.UseWorldSpace = false; l.SetPositions(new[] { Vector2.Zero, Vector2.One, new Vector2(2, 0) }); });
                obj.AddComponent<ShapeRenderer>(s => { s.Shape = ShapeKind.Polygon; s.Points = new() { new(0, 0), new(1, 0), new(0, 1) }; s.OutlineWidth = 0.1f; });
                obj.AddComponent<TextRenderer>(t => t.Text = "label");
            }
        });
        host.Scenes.LoadSceneNow("S");
        // Buffers grow to size, and the code settles at its final tier of compilation, which allocates once.
        for (var i = 0; i < 300; i++) DrawCollector.Collect(host.Scenes, list);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++) DrawCollector.Collect(host.Scenes, list);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // 50 objects give five list items each, one more than their four renderers. The count also
        // shows that the passes without allocation still collected everything.
        Assert.Equal(250, list.Count);
    }

    private sealed class CountingRenderer : IRenderer
    {
        private readonly DrawList list = new();
        public int Frames;
        public int[] LastLabels = Array.Empty<int>();

        public void Render(SceneManager scenes)
        {
            Frames++;
            DrawCollector.Collect(scenes, list);
            var labels = new List<int>();
            foreach (var i in list.DrawOrder) labels.Add((int)list[i].A);
            LastLabels = labels.ToArray();
        }

        public bool CaptureMainCamera(int width, int height, string pngPath) => false;
        public Texture? CaptureMainCameraTexture(int width, int height) => null;
        public bool SaveScreenshot(string pngPath) => false;
        public void Dispose() { }
    }
}
