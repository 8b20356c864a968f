/*
 * Registers the level editor's scene and, when it is loaded, puts it together in order of need.
 * Templates and run services come first, then the camera and ground, the game controller and the
 * level manager, and last the tools that work on that manager. The tools are components on one
 * canvas object and reach each other through references set here. A small pump component drives
 * the editor's routines for as long as the scene updates it.
 */
using System.Numerics;
using Lumecrest.Art;
using Lumecrest.Gameplay;
using Lumecrest.Level;
using Lumecrest.Platform;
using Lumecrest.Screens;
using T = Lumecrest.Localization.LocalizationTags;

namespace Lumecrest.Editor;

/// <summary>
/// Builds "LevelEditor": the board as the game shows it, a little farther away so the toolbar, the
/// palette and the lines at the foot leave it in view; the game controller in level-editor mode with
/// the level templates; the level manager with its routine pump; and the designer's tools.
/// </summary>
public static class LevelEditorScene
{
    public const string Name = LevelManager.EditorSceneName;

    /// <summary>The editor's camera: the whole board between the toolbar and the status lines.</summary>
    public const float OrthographicSize = 11.5f;
    public static readonly Vector2 CameraCenter = new(0, 0.375f);

    /// <summary>
    /// Centre lines of the four text rows at the foot, in canvas units on a height of 960, with y
    /// growing downwards.
    /// </summary>
    public const float KeysY = 876f, CheckY = 897f, RowY = 917f, StatusY = 941f;

    public static void Register(SceneManager scenes) => scenes.Register(Name, Build);

    private static void Build(Scene scene)
    {
        // Must come before the template lookups below, which rely on the registered templates.
        GameTemplates.RegisterAll();
        RunServices.Ensure();
        var session = EditorSession.Instance;

        var camera = BoardCamera.Build(scene);
        // Starts from the game's own camera and replaces only its position and size.
        camera.Transform.Position = CameraCenter;
        camera.GetComponent<Camera>()!.OrthographicSize = OrthographicSize;
        GameScene.BuildGround(scene);

        scene.Create("GameManager", o =>
        {
            // Added first, so that the game manager's setup below can take a reference to it.
            var obstacles = o.AddComponent<ObstacleManager>(m => m.obstacles = GameTemplates.Obstacles());
            o.AddComponent<GameManager>(g =>
            {
                g.mode = Mode.LevelEditorMode;
                g.obstacleManager = obstacles;
                g.poundPrefab = Templates.Get(GameTemplates.Cannon);
                g.MonsterPrefabs = GameTemplates.Monsters();
                g.hintPrefab = Templates.Get(GameTemplates.Hint);
                g.lineColor = Palette.Ink;
            });
        });

        // Filled inside the Create callback and handed to BuildTools afterwards, so the tools must
        // be built last.
        LevelManager manager = null!;
        scene.Create("LevelManager", o =>
        {
            manager = o.AddComponent<LevelManager>(m =>
            {
                // Without a resolved project folder the working folder is used.
                m.projectFolder = session.ProjectFolder ?? Directory.GetCurrentDirectory();
                // Previews are framed with the game camera's size, centred on the origin, not with
                // the editor's wider view.
                m.previewOrthographicSize = BoardCamera.OrthographicSize;
                m.previewCenter = Vector2.Zero;
            });
            o.AddComponent<EditorLoopPump>();
        });

        BuildTools(scene, manager);
    }

    private static void BuildTools(Scene scene, LevelManager manager)
    {
        var canvas = UiBuild.Canvas(scene, "Editor", 10);
        var root = canvas.Transform;
        var tools = canvas.GameObject;
        var tool = tools.AddComponent<BoardTool>();
        var commands = tools.AddComponent<EditorCommands>(c =>
        {
            c.manager = manager;
            c.tool = tool;
        });
        // The tool and the commands refer to each other, so this half of the link waits until both
        // exist.
        tool.commands = commands;
        tools.AddComponent<EditorOverlay>(o => o.tool = tool);

        EditorPalette.Build(root, tool);
        // Built before the toolbar and the keys because both are given the inspector.
        var inspector = EditorInspector.Build(root, commands, tool);
        EditorToolbar.Build(root, commands, inspector);
        tools.AddComponent<EditorKeys>(k =>
        {
            k.commands = commands;
            k.tool = tool;
            k.inspector = inspector;
        });

        // The backing strip runs from 12 units above KeysY to the bottom edge: centre 912 and
        // height 96 cover 864 to 960.
        UiBuild.Image(root, "Foot", new Vector2(270, (KeysY + 960f) / 2f - 6f), new Vector2(540, 960f - KeysY + 12f), Palette.Panel.WithAlpha(0.92f)).RaycastTarget = true;
        ScreenWidgets.LocalizedLabel(root, "Keys", T.EditorKeys, new Vector2(270, KeysY), new Vector2(528, 20), 12, Palette.TextMuted);
        var check = ScreenWidgets.Value(root, "Check", "", new Vector2(270, CheckY), new Vector2(528, 20), 13, Palette.TextDark);
        var row = ScreenWidgets.Value(root, "LabRow", "", new Vector2(270, RowY), new Vector2(528, 20), 13, Palette.TextDark);
        var status = ScreenWidgets.Value(root, "Status", "", new Vector2(270, StatusY), new Vector2(528, 26), 15, Palette.InkDark);
        // The texts above start empty; these two components are given them to fill, and the
        // commands reach the texts through the components.
        commands.status = tools.AddComponent<StatusLine>(s => s.text = status);
        commands.checkView = tools.AddComponent<CheckView>(v =>
        {
            v.text = check;
            v.row = row;
        });
    }
}

/// <summary>Pumps the editor's routines once a frame.</summary>
public sealed class EditorLoopPump : Component
{
    /// <summary>
    /// The looper is static, so a second pump in the scene would run it twice a frame.
    /// </summary>
    protected override void Update() => EditorCoroutineLooper.Update();
}
