/*
 * Supplies simple start and level-complete scenes for names that nobody else has registered. Both
 * builders call Page for the shared camera, canvas, title and fader, then add their own widgets to
 * the transform it returns. Buttons leave through Go, and the level to play passes between scenes
 * in the static GameManager.LevelLoaded.
 */
using System.Globalization;
using System.Numerics;
using Lumecrest.Art;
using Lumecrest.Gameplay;
using Lumecrest.Platform;

namespace Lumecrest.Screens;

/// <summary>Plain stand-ins for the start page and the level-complete screen.</summary>
public static class PlaceholderScenes
{
    /// <summary>
    /// A scene already registered under a name is kept, so this must run after the full screens
    /// register theirs.
    /// </summary>
    public static void Register(SceneManager scenes)
    {
        if (!scenes.Has("Start")) scenes.Register("Start", BuildStart);
        if (!scenes.Has("CompleteSence")) scenes.Register("CompleteSence", BuildComplete);
    }

    /// <summary>
    /// Looks up the fader at click time; if the scene has none, the click does nothing.
    /// </summary>
    private static void Go(string scene) => GameObject.FindObjectOfType<SceneFadeInOut>()?.EndScene(scene);

    private static Transform Page(Scene scene, string title)
    {
        // Either page may be the first scene of a run, so the run-long services are ensured before
        // anything is built.
        RunServices.Ensure();
        scene.Create("Main Camera", o => o.AddComponent<Camera>(c => c.Background = Palette.Paper));
        var canvas = UiBuild.Canvas(scene, "Page");
        UiBuild.Text(canvas.Transform, "Title", title, new Vector2(270, 200), new Vector2(500, 80), 48, Palette.TextDark);
        SceneFader.Build(scene);
        return canvas.Transform;
    }

    private static void BuildStart(Scene scene)
    {
        var page = Page(scene, "Lumecrest");
        UiBuild.Button(page, "Play", "Play", new Vector2(270, 520), new Vector2(300, 90), () => Go(GameScene.Name), Palette.ButtonGo);
    }

    private static void BuildComplete(Scene scene)
    {
        var page = Page(scene, "Level " + GameManager.LevelLoaded.ToString(CultureInfo.InvariantCulture));
        for (var i = 0; i < 3; i++)
        {
            var star = UiBuild.Image(page, "Star" + i, new Vector2(190 + 80 * i, 330), new Vector2(70, 70), Color.White);
            // With a starCount of 2, stars 0 and 1 are full and star 2 is empty. Their centres at
            // 190, 270 and 350 keep the row centred on 270, like the other widgets.
            star.Texture = i < CompleteController.starCount ? GameArt.StarFull : GameArt.StarEmpty;
        }
        UiBuild.Text(page, "Score", CompleteController.targetFen.ToString(CultureInfo.InvariantCulture), new Vector2(270, 430), new Vector2(400, 60), 40, Palette.TextAccent);
        UiBuild.Button(page, "Next", "Next", new Vector2(270, 600), new Vector2(300, 90), () =>
        {
            // Raised before the scene change so that the game scene finds the new number; Retry
            // leaves it alone and replays the same level.
            GameManager.LevelLoaded++;
            Go(GameScene.Name);
        }, Palette.ButtonGo);
        UiBuild.Button(page, "Retry", "Retry", new Vector2(270, 720), new Vector2(300, 90), () => Go(GameScene.Name), Palette.ButtonWarm);
    }
}
