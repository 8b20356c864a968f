using System.Numerics;
using Lumecrest.Art;
using Lumecrest.Localization;
using Lumecrest.Platform;

namespace Lumecrest.Screens;

/// <summary>Builds "Loading", the scene a run opens with: the title, a progress bar and the loading text.</summary>
public static class LoadingScene
{
    public const string Name = "Loading";

    public static void Register(SceneManager scenes) => scenes.Register(Name, Build);

    /// <summary>
    /// Paints the pictures this screen shows first (backdrop, the title's cannon, monster and shell). Safe on any
    /// thread: the launcher calls it on a worker while the window opens, so the first frame finds them made.
    /// </summary>
    public static void PaintAhead()
    {
        try
        {
            _ = GameArt.Background;
            _ = GameArt.CannonBase;
            _ = GameArt.Cannon(0);
            _ = GameArt.Monster(1, MonsterMood.Normal);
            _ = GameArt.Shell(1);
        }
        catch (Exception ex)
        {
            Log.Warn("art: painting the loading screen ahead failed, it is painted when shown: " + ex.Message);
        }
    }

    private static void PrepareArt()
    {
        try
        {
            GameArt.PrepareAll();
        }
        catch (Exception ex)
        {
            Log.Warn("art: painting ahead failed, pictures will be painted when first shown: " + ex.Message);
        }
    }

    private static void Build(Scene scene)
    {
        RunServices.Ensure();
        // The board's pictures are painted while the bar runs, so the first level opens without a stall.
        _ = Task.Run(PrepareArt);
        scene.Create("Main Camera", o => o.AddComponent<Camera>(c => c.Background = Palette.Paper));
        scene.Create("UIThemeManager", o => o.AddComponent<UIThemeManager>());
        var canvas = UiBuild.Canvas(scene, "Loading");
        var root = canvas.Transform;

        ScreenWidgets.Backdrop(root, "Background");

        StartTitle.Build(root, new Vector2(270, 300), withFlourish: true);

        var bar = UiBuild.Slider(root, "Progress", new Vector2(270, 640), new Vector2(380, 26), 0f, 1f, 0f, interactable: false);
        var barFace = bar.GetComponent<UiImage>()!;
        barFace.Color = Palette.PaperShade;
        barFace.OutlineColor = Palette.PanelBorder;
        barFace.OutlineThickness = 3f;
        if (bar.Fill is UiImage fill) fill.Color = Palette.ButtonGo;
        var percent = UiBuild.Text(root, "Percent", "0%", new Vector2(270, 682), new Vector2(200, 32), 24, Palette.TextMuted);
        ScreenWidgets.LocalizedLabel(root, "LoadingText", LocalizationTags.LoadingText, new Vector2(270, 596), new Vector2(400, 40), 30, Palette.TextDark);

        canvas.GameObject.AddComponent<LoadingController>(l =>
        {
            l.sliders = bar;
            l.percentText = percent;
        });
        // The first frame of a run shows this screen, not black: it does not fade in.
        SceneFader.Build(scene, fadeIn: false);
    }
}
