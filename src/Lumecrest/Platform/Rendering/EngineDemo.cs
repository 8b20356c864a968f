/*
 * Fills a scene with drawing samples whose textures and shapes are made in code, so nothing here
 * loads an image file. Register only hands Build to the scene manager under the scene's name;
 * Build then creates the objects and sets them up once. Motion comes from the private components:
 * Spinner and Emitter step by the frame's DeltaTime in Update, and ClippedPanel works out its
 * scroll from the total time on each Draw. Most objects are placed in world units around the
 * origin, the screen label and the panel in screen coordinates, and SortingOrder decides what
 * covers what.
 */
using System.Numerics;

namespace Lumecrest.Platform;

/// <summary>
/// A scene that shows every kind of drawing the engine has (sprites made in code, shapes, lines, text
/// in English and Chinese, particles, clipping, a frame animation), for trying a window or a backend.
/// </summary>
public static class EngineDemo
{
    public const string SceneName = "EngineDemo";

    public static void Register(SceneManager scenes) => scenes.Register(SceneName, Build);

    private static void Build(Scene scene)
    {
        scene.Create("Main Camera", o => o.AddComponent<Camera>(c => c.Background = Color.Hex("#dfe9f2")));

        scene.Create("Sky", o =>
        {
            o.AddComponent<SpriteRenderer>(s =>
            {
                // The colour changes only from top to bottom, so 8 pixels of width are enough
                // however wide the sprite is stretched. Order -100 keeps it behind the other
                // objects.
                s.Texture = TextureFactory.VerticalGradient(8, 64, Color.Hex("#bcd7f0"), Color.Hex("#f4efe6"));
                s.Size = new Vector2(10.2f, 18.2f);
                s.SortingOrder = -100;
            });
        });

        scene.Create("Ground", o =>
        {
            o.Transform.Position = new Vector2(0, -7.5f);
            o.AddComponent<ShapeRenderer>(s => { s.Size = new Vector2(10f, 1.6f); s.Color = Color.Hex("#6b8f5e"); s.OutlineWidth = 0.06f; s.OutlineColor = Color.Hex("#3d5a34"); });
        });

        scene.Create("Crate", o =>
        {
            o.Transform.Position = new Vector2(-2.5f, -4.5f);
            o.Transform.Rotation = 15f;
            o.AddComponent<ShapeRenderer>(s => { s.Size = new Vector2(1.6f, 1.6f); s.CornerRadius = 0.2f; s.Color = Color.Hex("#c98b4f"); });
            // Starts from the 15 degrees set above and adds 30 a second, so a full turn takes 12
            // seconds.
            o.AddComponent<Spinner>(s => s.DegreesPerSecond = 30f);
        });

        scene.Create("Wheel", o =>
        {
            o.Transform.Position = new Vector2(2.4f, -5.2f);
            o.AddComponent<ShapeRenderer>(s => { s.Shape = ShapeKind.Ring; s.Radius = 0.9f; s.RingThickness = 0.25f; s.Color = Color.Hex("#4a4e69"); });
        });

        scene.Create("Monster", o =>
        {
            o.Transform.Position = new Vector2(0.5f, 1.5f);
            // Later calls paint over earlier ones: the body, its outline, the eye whites, then the
            // pupils, so changing the order would hide details.
            var face = new PixelCanvas(128, 128)
                .FillCircle(new Vector2(64, 64), 58, Paint.Radial(new Vector2(52, 48), 70, Color.Hex("#9be7a1"), Color.Hex("#3fa34d")))
                .StrokeCircle(new Vector2(64, 64), 58, 4, Color.Hex("#245c2c"))
                .FillCircle(new Vector2(46, 56), 9, Color.White).FillCircle(new Vector2(82, 56), 9, Color.White)
                .FillCircle(new Vector2(48, 58), 4, Color.Black).FillCircle(new Vector2(84, 58), 4, Color.Black)
                .Line(new Vector2(44, 86), new Vector2(84, 86), 5, Color.Hex("#245c2c"))
                .ToTexture("demo monster");
            // 128 pixels at 64 per unit make a sprite 2 world units wide and high.
            o.AddComponent<SpriteRenderer>(s => { s.Texture = face; s.PixelsPerUnit = 64; s.SortingOrder = 5; });
        });

        scene.Create("Stroke", o =>
        {
            o.AddComponent<LineRenderer>(l =>
            {
                l.Width = 0.12f;
                l.Color = Color.Hex("#2d3142");
                for (var i = 0; i <= 24; i++)
                {
                    // 25 points run from x = -3.5 to -3.5 + 24 * 0.29 = 3.46, while y swings 0.8
                    // either side of -2.
                    var x = -3.5f + i * 0.29f;
                    l.AddPosition(new Vector2(x, -2f + MathF.Sin(i * 0.45f) * 0.8f));
                }
                l.SortingOrder = 3;
            });
        });

        scene.Create("Prediction", o =>
        {
            o.AddComponent<LineRenderer>(l =>
            {
                l.Width = 0.12f;
                // The stroke's colour at half opacity and one sorting step lower, so the solid
                // stroke wins wherever the two meet.
                l.Color = Color.Hex("#2d3142").WithAlpha(0.5f);
                l.SetPositions(new[] { new Vector2(3.5f, -1.2f), new Vector2(4.2f, 0.6f) });
                l.SortingOrder = 2;
            });
        });

        scene.Create("Sparks", o =>
        {
            o.Transform.Position = new Vector2(-2f, 4f);
            // The end colour has zero alpha, so the particles fade out instead of vanishing at
            // full strength.
            o.AddComponent<ParticleBurst>(p => { p.StartColor = Color.Hex("#ffb347"); p.EndColor = Color.Hex("#ff5e5b").WithAlpha(0); p.SpeedMin = 1.5f; p.SpeedMax = 3.5f; p.StartSize = 0.3f; p.SortingOrder = 10; });
            o.AddComponent<Emitter>();
        });

        scene.Create("World label", o =>
        {
            o.Transform.Position = new Vector2(0, 6.2f);
            o.AddComponent<TextRenderer>(t => { t.Text = "Lumecrest"; t.Size = 1.1f; t.Color = Color.Hex("#2d3142"); });
        });

        scene.Create("Screen label", o =>
        {
            // Screen coordinates, because Space is set to Screen below; the world label above uses
            // world units instead.
            o.Transform.Position = new Vector2(270, 880);
            o.AddComponent<TextRenderer>(t => { t.Text = "画一条线 · Draw a line"; t.Size = 30f; t.Space = DrawSpace.Screen; t.Color = Color.Hex("#1f2a44"); t.SortingOrder = 100; });
        });

        scene.Create("Panel", o => o.AddComponent<ClippedPanel>());
    }

    /// <summary>Turns its object steadily.</summary>
    private sealed class Spinner : Component
    {
        public float DegreesPerSecond;
        /// <summary>
        /// Scaling by DeltaTime keeps the speed the same at any frame rate.
        /// </summary>
        protected internal override void Update() => Transform.Rotation += DegreesPerSecond * Engine.Time.DeltaTime;
    }

    /// <summary>Sends a burst from its object's particles every half second.</summary>
    private sealed class Emitter : Component
    {
        /// <summary>
        /// Seconds left until the next burst; it starts at zero, so the first Update fires at once.
        /// </summary>
        private float next;

        protected internal override void Update()
        {
            next -= Engine.Time.DeltaTime;
            if (next > 0) return;
            // Restarts from 0.5 and drops any overshoot, so bursts fall on frame boundaries: with
            // 0.2 s frames they come every 0.6 s.
            next = 0.5f;
            // Looks for the particles on its own object, so the two components must sit together;
            // without a ParticleBurst the tick does nothing.
            GetComponent<ParticleBurst>()?.Emit(24);
        }
    }

    /// <summary>A screen-space panel whose scrolling rows are clipped to its frame.</summary>
    private sealed class ClippedPanel : Renderer2D
    {
        private static readonly RectF Frame = new(30, 40, 200, 120);

        protected internal override void Draw(DrawList list)
        {
            SortingOrder = 50;
            list.Rect(Frame.Center, Frame.Size, 0, Color.White.WithAlpha(0.85f), DrawSpace.Screen, SortingOrder, 12);
            list.RectOutline(Frame.Center, Frame.Size, 3, Color.Hex("#4a4e69"), DrawSpace.Screen, SortingOrder, 12);
            // The negative inflate shrinks the clip to inside the outline, so rows cannot run over
            // the border. It must be matched by PopClip, or later drawing would stay clipped too.
            list.PushClip(Frame.Inflate(-6));
            // Rows move up 20 a second and wrap after 40, which is exactly the row spacing, so row
            // positions line up at the wrap. At 3 seconds, 60 % 40 gives an offset of 20. Five
            // rows still reach past the frame's bottom edge at 160, since the last lies between
            // 170 and 210.
            var offset = Engine.Time.Time * 20f % 40f;
            for (var i = 0; i < 5; i++)
                list.Text($"第 {i + 1} 关 · Level {i + 1}", new Vector2(Frame.X + 16, Frame.Y + 10 + i * 40 - offset), 22, Color.Hex("#2d3142"), TextAlign.Left, DrawSpace.Screen, SortingOrder);
            list.PopClip();
        }
    }
}
