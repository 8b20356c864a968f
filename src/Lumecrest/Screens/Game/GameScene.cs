using System.Numerics;
using Lumecrest.Art;
using Lumecrest.Gameplay;
using Lumecrest.Platform;

namespace Lumecrest.Screens;

/// <summary>
/// Builds "GameScene": one attempt at the selected level. The board is about 10 × 18 world units with
/// the ground at the bottom; the controls sit in a band across the top of the screen.
/// </summary>
public static class GameScene
{
    public const string Name = "GameScene";

    /// <summary>Health bars tagged "live0" … for the monsters of a level, by their number.</summary>
    public const int MostMonsters = 8;

    public const float GroundTop = -6.8f;

    public static void Register(SceneManager scenes) => scenes.Register(Name, Build);

    private static void Build(Scene scene)
    {
        GameTemplates.RegisterAll();
        RunServices.Ensure();

        var camera = BoardCamera.Build(scene);
        var confetti = CameraConfetti.Hang(camera.Transform, "Confetti", new Vector2(0, 6f), kind: 0,
            speed: (2f, 5f), lifetime: (0.8f, 1.4f), size: (0.25f, 0.15f), fall: 6f);
        confetti.SortingOrder = 60;

        BuildGround(scene);
        for (var i = 0; i < MostMonsters; i++) BuildHealthBar(scene, i);

        var pencil = scene.Create("Pencil", o =>
        {
            o.AddComponent<PencilController>(p => p.pencilStyles = new[] { GameArt.Pen });
            o.AddComponent<TrignometricRotation>();
            var tip = new GameObject("Sprite");
            // The pen's tip is the picture's bottom-left corner: put that corner on the finger.
            tip.Transform.SetParent(o.Transform, keepWorld: false);
            tip.Transform.LocalPosition = new Vector2(0.4f, 0.4f);
            tip.AddComponent<SpriteRenderer>(s =>
            {
                s.Texture = GameArt.Pen;
                s.Size = new Vector2(0.8f, 0.8f);
                s.SortingOrder = 40;
            });
        });

        var hud = GameHud.Build(scene);

        scene.Create("EventSystem", o =>
        {
            o.Tag = "EventSystem";
            o.AddComponent<GameDrawManager>(d =>
            {
                d.lineColor = Palette.Ink;
                d.Pencil = pencil;
                d.HappyFace = GameArt.Monster(1, MonsterMood.Happy);
                d.PenCapacity = hud.Ink;
                d.PenPercent = hud.InkPercent;
                d.Star2 = hud.Star2;
                d.Star3 = hud.Star3;
                d.smallView = hud.Magnifier;
            });
        });

        scene.Create("GameManager", o =>
        {
            var timer = o.AddComponent<Gameplay.Timer>();
            var obstacles = o.AddComponent<ObstacleManager>(m => m.obstacles = GameTemplates.Obstacles());
            o.AddComponent<GameManager>(g =>
            {
                g.mode = Mode.GameplayMode;
                g.penC = pencil.GetComponent<PencilController>();
                g.obstacleManager = obstacles;
                g.gameplayUIManager = hud.Controls;
                g.poundPrefab = Templates.Get(GameTemplates.Cannon);
                g.MonsterPrefabs = GameTemplates.Monsters();
                g.hintPrefab = Templates.Get(GameTemplates.Hint);
                g.textLevel = hud.LevelNumber;
                g._gameTimer = timer;
                g.lineColor = Palette.Ink;
            });
        });
        hud.Controls.gameManager = GameObject.FindObjectOfType<GameManager>();
    }

    /// <summary>The ground under the board: the floor a level stands on, shared with the level editor.</summary>
    public static void BuildGround(Scene scene)
    {
        scene.Create("Ground", o =>
        {
            o.Tag = "dimian";
            o.Layer = Layers.Dimian;
            o.Transform.Position = new Vector2(0, GroundTop - 1.2f);
            // Far wider than the view, so a shell that bounces off the side still lands and rests.
            o.AddComponent<BoxCollider2D>(c =>
            {
                c.Size = new Vector2(60f, 2.4f);
                c.Friction = 0.8f;
            });
            o.AddComponent<SpriteRenderer>(s =>
            {
                s.Texture = GameArt.Ground;
                s.Size = new Vector2(10.4f, 2.6f);
                s.SortingOrder = 6;
            });
        });
    }

    private static void BuildHealthBar(Scene scene, int mid)
    {
        scene.Create("HealthBar" + mid, o =>
        {
            o.Tag = "live" + mid;
            o.AddComponent<HealthBar>(h =>
            {
                h.SortingOrder = 30;
                h.back = Palette.HealthBack;
                h.fill = Palette.HealthLow;
                h.full = Palette.HealthFull;
                h.Enabled = false;
            });
            o.SetActive(false);
        });
    }
}
