/*
 * Builds the in-game canvas in a single call and returns the parts that other components drive.
 * Build adds GameplayUIManager to the canvas first, since the buttons take its methods as click
 * handlers, and fills in its fields once the widgets exist. GameScene.Build then passes the ink
 * gauge, stars and magnifier to GameDrawManager, and the level number and controls to GameManager.
 * Last of all it sets Controls.gameManager, which is still null when Build returns because the
 * GameManager is created later.
 */
using System.Numerics;
using Lumecrest.Art;
using Lumecrest.Gameplay;
using Lumecrest.Localization;
using Lumecrest.Platform;

namespace Lumecrest.Screens;

/// <summary>
/// The game scene's interface: the level badge, home, retry and hint buttons, the ink gauge with its
/// stars, the countdown badge, the drawing magnifier and the scene fader, in logical screen pixels.
/// </summary>
public sealed class GameHud
{
    public required GameplayUIManager Controls { get; init; }
    public required UiSlider Ink { get; init; }
    public required UiText InkPercent { get; init; }
    public required UiImage Star2 { get; init; }
    public required UiImage Star3 { get; init; }
    public required UiText LevelNumber { get; init; }
    public required smallViewController Magnifier { get; init; }

    public static GameHud Build(Scene scene)
    {
        var canvas = UiBuild.Canvas(scene, "HUD", 10);
        var root = canvas.Transform;

        // Here the band takes presses, so a stroke never starts under the controls.
        ScreenWidgets.TopBar(root).RaycastTarget = true;

        var controls = canvas.GameObject.AddComponent<GameplayUIManager>();
        var home = ScreenWidgets.IconButton(root, "Home", GameArt.HomeIcon, new Vector2(44, 44), Palette.ButtonCool, controls.GoToHome);
        var retry = ScreenWidgets.IconButton(root, "Retry", GameArt.RetryIcon, new Vector2(112, 44), Palette.ButtonWarm, controls.Retry);
        var hint = ScreenWidgets.IconButton(root, "Hint", GameArt.HintBulb, new Vector2(496, 44), Palette.ButtonGo, controls.ShowHint);
        var next = ScreenWidgets.IconButton(root, "Next", GameArt.NextIcon, new Vector2(428, 44), Palette.ButtonGo, controls.NextLevel);
        // Hidden from the start; its place at x = 428 lies 68 left of the hint button, the same
        // step as between home and retry.
        next.GameObject.SetActive(false);
        Caption(hint, LocalizationTags.GameHint);
        Caption(retry, LocalizationTags.GameRetry);
        Caption(home, LocalizationTags.CommonHome);

        // A corner radius of 38 on a 76 square makes a full circle; the countdown's disc does the
        // same with 75 on 150.
        UiBuild.Image(root, "LevelBadge", new Vector2(270, 46), new Vector2(76, 76), Palette.ButtonWarm, 38).RaycastTarget = false;
        var number = ScreenWidgets.Value(root, "LevelNumber", "1", new Vector2(270, 46), new Vector2(76, 60), 40, Palette.TextLight);

        ScreenWidgets.Icon(root, "InkDrop", GameArt.InkDrop, new Vector2(40, 100), 26);
        // The gauge holds a share from 0 to 1 and starts full; the player cannot drag it. Being
        // 300 wide around x = 214 it ends at 364, just before the percent text's box, which starts
        // at 404 - 35 = 369.
        var ink = UiBuild.Slider(root, "Ink", new Vector2(214, 100), new Vector2(300, 14), 0f, 1f, 1f, interactable: false);
        if (ink.Fill is UiImage fill) fill.Color = Palette.Ink;
        var percent = ScreenWidgets.Value(root, "InkPercent", "100 %", new Vector2(404, 100), new Vector2(70, 30), 22, Palette.TextDark);
        StarIcon(root, "Star1", new Vector2(452, 100)); // the first star never goes: one star is every win's floor
        var star2 = StarIcon(root, "Star2", new Vector2(483, 100));
        var star3 = StarIcon(root, "Star3", new Vector2(514, 100));

        var badge = UiBuild.Group(root, "Countdown", new Vector2(270, 360));
        UiBuild.Image(badge.Transform, "Disc", Vector2.Zero, new Vector2(150, 150), Palette.ButtonDanger, 75).RaycastTarget = false;
        var caption = UiBuild.Text(badge.Transform, "Caption", "", new Vector2(0, -42), new Vector2(150, 30), 20, Palette.TextLight);
        caption.GameObject.AddComponent<LocalizedText>(l => l.txtTag = LocalizationTags.GameCountdown);
        var seconds = UiBuild.Text(badge.Transform, "Seconds", "3", new Vector2(0, 12), new Vector2(150, 90), 72, Palette.TextLight);
        // Sits on the group itself, so its show and hide switch the disc, caption and digits
        // together.
        var lastTime = badge.AddComponent<ImageLastTime>(b => b.textTime = seconds);
        badge.SetActive(false);

        var lens = UiBuild.RawImage(root, "Magnifier", new Vector2(400, 250), new Vector2(150, 150));
        lens.RaycastTarget = false;
        // The lens looks up the UiElement on its own object in Awake, so it has to join the object
        // that already carries the raw image; without a frame it draws nothing.
        lens.GameObject.AddComponent<MagnifierLens>();
        var magnifier = canvas.GameObject.AddComponent<smallViewController>(m => { m.renderImage = lens; m.size = 150; });

        controls.btnNext = next.GameObject;
        controls.btnRetry = retry.GameObject;
        // Retry and restart are one button here, so switching either field's object on or off acts
        // on both.
        controls.btnRestart = retry.GameObject;
        controls.btnHint = hint.GameObject;
        controls.imgLastTime = lastTime;
        // The text is a child of this image, so hiding the image in GameplayUIManager.Start hides
        // the text too.
        var freeHint = UiBuild.Image(hint.Transform, "FreeHint", new Vector2(22, -22), new Vector2(30, 18), Palette.ButtonDanger, 9);
        controls.imgFreeHint = freeHint;
        controls.textFreeHint = UiBuild.Text(freeHint.Transform, "Text", "", Vector2.Zero, new Vector2(30, 18), 12, Palette.TextLight);

        canvas.GameObject.AddComponent<GameKeys>(k => k.controls = controls);
        SceneFader.Build(scene);

        return new GameHud
        {
            Controls = controls,
            Ink = ink,
            InkPercent = percent,
            Star2 = star2,
            Star3 = star3,
            LevelNumber = number,
            Magnifier = magnifier,
        };
    }

    // Narrower than the menus' captions: home and retry stand only 68 apart.
    private static void Caption(UiButton button, string tag) =>
        ScreenWidgets.Caption(button.Transform, tag, 40, 15, new Vector2(90, 20));

    private static UiImage StarIcon(Transform parent, string name, Vector2 center) =>
        ScreenWidgets.Icon(parent, name, GameArt.StarFull, center, 28);
}
