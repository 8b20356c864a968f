/*
 * Builds a small physics scene entirely in code. Register hands Build to the scene manager, which
 * calls it on a load with a fresh scene that is already the active one. From then on the nested
 * components do the work: ShapeSpawner drops a batch in Start and another on each button click,
 * while StrokeDrawer collects pointer samples and turns them into a body. DemoStroke never touches
 * StrokeDrawer directly; it swaps the shared Engine.Input.Source for a script and puts the saved
 * source back once the script is idle. Shapes and finished strokes are assembled detached and join
 * the active scene last, when their components wake.
 */
using System.Numerics;

namespace Lumecrest.Platform;

/// <summary>
/// "EngineDemo": the engine on its own. Boxes and circles fall onto a ground, a stroke drawn with the
/// mouse becomes a falling body, a button drops more shapes, labels in English and Chinese, and the
/// frame rate in a corner. The demo draws its own first stroke, then the mouse takes over.
/// </summary>
public static class EngineDemo
{
    public const string SceneName = "EngineDemo";

    public static void Register(SceneManager scenes) => scenes.Register(SceneName, Build);

    private static readonly Color Ink = Color.Hex("#2d3142");

    /// <summary>
    /// Each Create callback runs before its object joins the scene, so the components are
    /// configured by the time they wake.
    /// </summary>
    private static void Build(Scene scene)
    {
        scene.Create("Main Camera", o => o.AddComponent<Camera>(c => c.Background = Color.Hex("#e8eef5")));
        scene.Create("Sky", o => o.AddComponent<SpriteRenderer>(s =>
        {
            s.Texture = TextureFactory.VerticalGradient(8, 64, Color.Hex("#bcd7f0"), Color.Hex("#f4efe6"));
            s.Size = new Vector2(10.2f, 18.2f);
            s.SortingOrder = -100;
        }));

        // Positions are centres: the ground's top is at -7.6 + 0.8 = -6.8, and the side walls'
        // inner faces are at x = ±5.05, outside the spawn range of ±4.
        Wall(scene, "Ground", new Vector2(0, -7.6f), new Vector2(10.2f, 1.6f), Color.Hex("#6b8f5e"));
        Wall(scene, "Left wall", new Vector2(-5.3f, 0), new Vector2(0.5f, 18f), Color.Hex("#8d99ae"));
        Wall(scene, "Right wall", new Vector2(5.3f, 0), new Vector2(0.5f, 18f), Color.Hex("#8d99ae"));
        // Rotation is counter-clockwise, so -12 tips the right end down, to about y = -1.8 at x =
        // 0, and shapes landing here tend to slide towards the middle.
        Wall(scene, "Shelf", new Vector2(-1.5f, -1.5f), new Vector2(3f, 0.3f), Color.Hex("#c98b4f"), rotation: -12f);

        var spawner = scene.Create("Spawner", o => o.AddComponent<ShapeSpawner>());
        scene.Create("Stroke drawer", o => o.AddComponent<StrokeDrawer>());
        scene.Create("Demo stroke", o => o.AddComponent<DemoStroke>());

        var canvas = UiBuild.Canvas(scene, "UI", 10);
        UiBuild.Text(canvas.Transform, "English", "Draw a line with the mouse", new Vector2(270, 110), new Vector2(500, 40), 30, Ink);
        UiBuild.Text(canvas.Transform, "Chinese", "用鼠标画一条线", new Vector2(270, 150), new Vector2(500, 40), 30, Ink);
        UiBuild.Button(canvas.Transform, "Drop", "Drop more · 再来一些", new Vector2(270, 905), new Vector2(320, 64),
            () => spawner.GetComponent<ShapeSpawner>()!.Drop(8), Color.Hex("#3f8fd8"), 26);
        var fps = UiBuild.Text(canvas.Transform, "FPS", "", new Vector2(478, 24), new Vector2(120, 30), 20, Ink, TextAlign.Right);
        // Added after the text because the label looks up UiText on its own object.
        fps.GameObject.AddComponent<FrameRateLabel>();
    }

    private static void Wall(Scene scene, string name, Vector2 position, Vector2 size, Color color, float rotation = 0f)
    {
        scene.Create(name, o =>
        {
            o.Transform.Position = position;
            o.Transform.Rotation = rotation;
            o.AddComponent<ShapeRenderer>(s => { s.Size = size; s.Color = color; s.CornerRadius = 0.05f; });
            o.AddComponent<BoxCollider2D>(c => c.Size = size);
        });
    }

    /// <summary>Drops boxes and circles from above; the oldest go when there are too many.</summary>
    private sealed class ShapeSpawner : Component
    {
        private const int MostShapes = 60;
        private readonly Queue<GameObject> shapes = new();
        private static readonly Color[] Colors = { Color.Hex("#ef476f"), Color.Hex("#ffd166"), Color.Hex("#06d6a0"), Color.Hex("#118ab2") };

        protected internal override void Start() => Drop(16);

        /// <summary>
        /// Every shape is finished before it joins the scene, so renderer, collider and body start
        /// from the same position and size. A count of zero or less drops nothing.
        /// </summary>
        public void Drop(int count)
        {
            for (var i = 0; i < count; i++)
            {
                var circle = Engine.Random.Value < 0.5f;
                var size = Engine.Random.Range(0.35f, 0.8f);
                var color = Colors[Engine.Random.Range(0, Colors.Length)];
                var obj = new GameObject(circle ? "Circle" : "Box");
                obj.Transform.Position = new Vector2(Engine.Random.Range(-4f, 4f), Engine.Random.Range(5f, 8.5f));
                obj.Transform.Rotation = Engine.Random.Range(0f, 90f);
                obj.AddComponent<ShapeRenderer>(s =>
                {
                    s.Shape = circle ? ShapeKind.Circle : ShapeKind.Rect;
                    // One size serves both kinds, as diameter or as side, and the colliders use
                    // the same numbers as the picture.
                    s.Radius = size / 2f;
                    s.Size = new Vector2(size, size);
                    s.Color = color;
                    s.OutlineColor = Ink;
                    s.OutlineWidth = 0.03f;
                });
                if (circle) obj.AddComponent<CircleCollider2D>(c => { c.Radius = size / 2f; c.Bounciness = 0.3f; });
                else obj.AddComponent<BoxCollider2D>(c => c.Size = new Vector2(size, size));
                // Mass grows with the side, not the area: a size of 0.5 gives 1.0.
                obj.AddComponent<Rigidbody2D>(b => { b.BodyType = RigidbodyType2D.Dynamic; b.Mass = size * 2f; });
                Engine.Scenes.ActiveScene.Add(obj);
                // The queue keeps spawn order, so its head is the oldest shape. From 16 at the
                // start, five clicks of 8 reach 56; the sixth reaches 64 and the four oldest go.
                shapes.Enqueue(obj);
                while (shapes.Count > MostShapes) GameObject.Destroy(shapes.Dequeue());
            }
        }
    }

    /// <summary>Press, drag and release: the stroke becomes one falling body made of box segments.</summary>
    private sealed class StrokeDrawer : Component
    {
        private const float SampleDistance = 0.12f;
        private readonly List<Vector2> points = new();
        private LineRenderer? preview;

        protected internal override void Update()
        {
            var input = Engine.Input;
            if (input.PointerCaptured) return;
            var p = input.MouseWorldPosition;
            if (input.GetMouseButtonDown(0))
            {
                points.Clear();
                points.Add(p);
                var obj = Engine.Scenes.ActiveScene.Create("Stroke preview");
                preview = obj.AddComponent<LineRenderer>(l => { l.Width = 0.1f; l.Color = Ink; l.SortingOrder = 5; });
                preview.AddPosition(p);
            }
            else if (input.GetMouseButton(0) && preview != null)
            {
                // Distance is measured from the last kept point, not the last frame, so slow
                // movement still adds up to a sample. The list cannot be empty here, since a
                // preview exists only after a press stored its first point.
                if (Vector2.Distance(points[^1], p) < SampleDistance) return;
                points.Add(p);
                preview.AddPosition(p);
            }
            else if (input.GetMouseButtonUp(0) && preview != null)
            {
                GameObject.Destroy(preview.GameObject);
                preview = null;
                // A click without a drag leaves one point, which makes no segment and so no body.
                if (points.Count >= 2) MakeBody();
            }
        }

        private void MakeBody()
        {
            // The first point becomes the body's position and the rest are stored relative to it,
            // so line and colliders move with the body. Points (1, 2) and (1.5, 2) become (0, 0)
            // and (0.5, 0).
            var origin = points[0];
            var body = new GameObject("Stroke");
            body.Transform.Position = origin;
            var line = body.AddComponent<LineRenderer>(l => { l.Width = 0.1f; l.Color = Ink; l.UseWorldSpace = false; l.SortingOrder = 5; });
            var compound = body.AddComponent<CompoundBoxCollider2D>();
            for (var i = 0; i < points.Count; i++)
            {
                line.AddPosition(points[i] - origin);
                // Each point after the first closes a segment with its predecessor, so n points
                // give n - 1 boxes, as thick as the line is wide.
                if (i > 0) compound.AddSegment(points[i - 1] - origin, points[i] - origin, 0.1f);
            }
            body.AddComponent<Rigidbody2D>(b => { b.BodyType = RigidbodyType2D.Dynamic; b.Mass = 4f; b.IsBullet = true; });
            Engine.Scenes.ActiveScene.Add(body);
        }
    }

    /// <summary>Draws one stroke by itself through a script, then gives the mouse back.</summary>
    private sealed class DemoStroke : Component
    {
        private IInputSource? mouse;
        private ScriptedInput? script;

        protected internal override void Start()
        {
            var camera = Camera.Main;
            // Without a camera both fields stay null, so the input source is left alone and Update
            // does nothing.
            if (camera == null) return;
            mouse = Engine.Input.Source;
            script = new ScriptedInput();
            var t = Engine.Time.UnscaledTime + 0.2f;
            var from = new Vector2(-3.5f, 3.5f);
            var to = new Vector2(3.0f, 2.0f);
            script.Press(t, camera.WorldToScreen(from));
            for (var i = 1; i <= 40; i++)
            {
                // The sine term bends the straight path down and is about zero at the end. At i =
                // 20 the midpoint (-0.25, 2.75) drops by 1.2 to (-0.25, 1.55).
                var p = Vector2.Lerp(from, to, i / 40f) + new Vector2(0, MathF.Sin(i / 40f * MathF.PI) * -1.2f);
                script.MoveTo(t + i / 60f, camera.WorldToScreen(p));
            }
            // One step after the last move, so the whole stroke takes 41/60, about 0.68 seconds.
            script.Release(t + 41 / 60f, camera.WorldToScreen(to));
            Engine.Input.Source = script;
        }

        protected internal override void Update()
        {
            if (script == null || mouse == null || !script.IsIdle) return;
            Engine.Input.Source = mouse;
            // Clearing the script makes the hand-back happen once; later updates stop at the check
            // above.
            script = null;
        }
    }

    /// <summary>Frames per second, averaged over the last half second of real time.</summary>
    private sealed class FrameRateLabel : Component
    {
        private UiText? text;
        private float elapsed;
        private int frames;

        protected internal override void Awake() => text = GetComponent<UiText>();

        protected internal override void Update()
        {
            frames++;
            elapsed += Engine.Time.UnscaledDeltaTime;
            if (elapsed < 0.5f || text == null) return;
            // Divides by the time really elapsed, which can overshoot the half second: 20 frames
            // in 0.52 seconds show 38 fps.
            text.Text = $"{frames / elapsed:0} fps";
            frames = 0;
            elapsed = 0;
        }
    }
}
