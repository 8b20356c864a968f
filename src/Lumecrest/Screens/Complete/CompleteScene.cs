/*
 * Lays out the level-complete screen in code and hands its widgets to a CompleteController, which
 * fills in the texts, hides what was not earned and answers the buttons. Build adds the controller
 * first, and the helper methods then create one block each and store the resulting labels, images
 * and buttons in its fields. Values start blank or at 0 because the controller's Start writes them
 * from the last result. Keys and buttons end in the same controller methods, and leaving the
 * screen depends on the fader added last.
 */
using System.Numerics;
using Lumecrest.Art;
using Lumecrest.Localization;
using Lumecrest.Platform;

namespace Lumecrest.Screens;

/// <summary>
/// Builds "CompleteSence", the level-complete screen: confetti over the paper, a card with the level,
/// the stars, the score, the three measures against their marks, the star total and the rank; Back,
/// Retry and Next under it; the alert for a pack that needs more stars and the rating prompt.
/// </summary>
public static class CompleteScene
{
    public const string Name = "CompleteSence";

    /// <summary>
    /// In canvas units, where y grows downwards: the card spans y 153 to 803, which leaves room
    /// below it for the buttons centred at 880.
    /// </summary>
    private static readonly Vector2 CardCenter = new(270, 478);
    private static readonly Vector2 CardSize = new(480, 650);

    public static void Register(SceneManager scenes) => scenes.Register(Name, Build);

    private static void Build(Scene scene)
    {
        // A menu: it may calm down while nobody touches it.
        scene.CalmWhenIdle = true;
        RunServices.Ensure();
        // The paper and the confetti are drawn in the world, so the confetti falls behind the card.
        var camera = BoardCamera.Build(scene);
        Confetti(camera.Transform);
        var canvas = UiBuild.Canvas(scene, "Complete");
        var front = canvas.Transform;
        // Added before its widgets exist, so that the helpers can fill its fields and the button
        // callbacks can refer to it. Start skips a label that is null, so a field left unset shows
        // up only as a missing value.
        var controller = canvas.GameObject.AddComponent<CompleteController>();

        var card = ScreenWidgets.Card(front, "Card", CardCenter, CardSize, 30f).Transform;
        // Children of the card are placed from its centre, so its upper edge is at -325. The badge
        // centred there sticks out half above the card, and the offsets below count down from that
        // edge.
        var top = -CardSize.Y / 2f;
        UiBuild.Image(card, "LevelBadge", new Vector2(0, top), new Vector2(104, 104), Palette.ButtonWarm, 52).RaycastTarget = false;
        controller.textLevel = ScreenWidgets.Value(card, "Level", "", new Vector2(0, top), new Vector2(104, 70), 48, Palette.TextLight);
        ScreenWidgets.LocalizedLabel(card, "Title", LocalizationTags.CompleteTitle, new Vector2(0, top + 92), new Vector2(440, 56), 44, Palette.TextAccent);

        controller.stars = BuildStars(card, top + 188);

        ScreenWidgets.LocalizedLabel(card, "ScoreCaption", LocalizationTags.CompleteScore, new Vector2(0, top + 272), new Vector2(300, 28), 22, Palette.TextMuted);
        controller.textFen = ScreenWidgets.Value(card, "Score", "0", new Vector2(0, top + 314), new Vector2(300, 60), 56, Palette.TextAccent);

        BuildMeasures(card, controller, top + 372);
        BuildTotals(card, controller, CardSize.Y / 2f - 58f);
        BuildButtons(front, controller);

        var gate = AlertPanel.Build(front, "ContNextAlert", GameArt.LockIcon, LocalizationTags.CompleteGateTitle, LocalizationTags.CompleteGateAlert,
            new AlertButton(LocalizationTags.CommonOk, Palette.ButtonGo, () =>
            {
                ButtonSound.Play();
                controller.closeContNext();
            }));
        controller.ContNextAlert = gate.Panel;
        // The controller rewrites this message when the alert opens, putting the number of stars
        // needed in place of the "X" in the localized text.
        controller.contNextText = gate.Message;
        var rating = AlertPanel.Build(front, "RateUSAlert", GameArt.StarFull, LocalizationTags.RateTitle, LocalizationTags.RateMessage,
            new AlertButton(LocalizationTags.RateLater, Palette.ButtonCool, () =>
            {
                ButtonSound.Play();
                controller.closeRate();
            }),
            new AlertButton(LocalizationTags.RateNow, Palette.ButtonGo, () =>
            {
                ButtonSound.Play();
                controller.GoRate();
            }));
        controller.RateUSAlert = rating.Panel;

        canvas.GameObject.AddComponent<CompleteKeys>(k => k.controller = controller);
        // The controller looks the fader up in the scene when Back, Retry or Next is used. Without
        // one its null-conditional call does nothing, and the player would stay here.
        SceneFader.Build(scene);
    }

    /// <summary>
    /// Puts a full star over an empty slot at each place. The controller deactivates the full stars
    /// that were not earned, which uncovers their slots. The array must run from left to right, as
    /// stars are shown and popped by index: a result of 2 fills the left and middle places.
    /// </summary>
    private static UiImage[] BuildStars(Transform card, float y)
    {
        var places = new[] { (X: -118f, Y: 14f, Size: 100f), (X: 0f, Y: -8f, Size: 128f), (X: 118f, Y: 14f, Size: 100f) };
        var stars = new UiImage[places.Length];
        for (var i = 0; i < places.Length; i++)
        {
            var (x, dy, size) = places[i];
            ScreenWidgets.Icon(card, "Slot" + i, GameArt.StarEmpty, new Vector2(x, y + dy), size);
            stars[i] = ScreenWidgets.Icon(card, "Star" + i, GameArt.StarFull, new Vector2(x, y + dy), size);
        }
        return stars;
    }

    private static void BuildMeasures(Transform card, CompleteController controller, float y)
    {
        const float targetX = 90f;
        const float yoursX = 180f;
        ScreenWidgets.LocalizedLabel(card, "TargetCaption", LocalizationTags.CompleteTarget, new Vector2(targetX, y), new Vector2(100, 26), 20, Palette.TextMuted);
        ScreenWidgets.LocalizedLabel(card, "YoursCaption", LocalizationTags.CompleteYours, new Vector2(yoursX, y), new Vector2(100, 26), 20, Palette.TextMuted);
        // This order is tied to the indexes used after the loop: ink, time, hits. Reordering the
        // rows alone would put values beside the wrong captions.
        var rows = new[] { LocalizationTags.CompleteInk, LocalizationTags.CompleteTime, LocalizationTags.CompleteHits };
        var bases = new UiText[rows.Length];
        var mine = new UiText[rows.Length];
        for (var i = 0; i < rows.Length; i++)
        {
            // Rows are 36 high at a spacing of 42, leaving gaps of 6. With y at 47 their centres
            // are 87, 129 and 171.
            var rowY = y + 40 + i * 42;
            UiBuild.Image(card, "Row" + i, new Vector2(0, rowY), new Vector2(430, 36), Palette.PaperShade.WithAlpha(i % 2 == 0 ? 0.55f : 0.3f), 10).RaycastTarget = false;
            ScreenWidgets.LocalizedLabel(card, "Measure" + i, rows[i], new Vector2(-105, rowY), new Vector2(190, 34), 24, Palette.TextDark, TextAlign.Left);
            bases[i] = ScreenWidgets.Value(card, "Target" + i, "", new Vector2(targetX, rowY), new Vector2(100, 34), 24, Palette.TextDark);
            mine[i] = ScreenWidgets.Value(card, "Yours" + i, "", new Vector2(yoursX, rowY), new Vector2(100, 34), 26, Palette.TextDark);
        }
        controller.textBaseLine = bases[0];
        controller.textBaseTime = bases[1];
        controller.textBaseHit = bases[2];
        controller.textMyLine = mine[0];
        controller.textMyTime = mine[1];
        controller.textMyHit = mine[2];
    }

    private static void BuildTotals(Transform card, CompleteController controller, float y)
    {
        var row = UiBuild.Group(card, "Totals", new Vector2(0, y));
        // EvenRow sets the x of both boxes every frame, so they can be created at zero. With both
        // active they stand at -110 and 110; when the controller hides the rank, the star total
        // moves to 0.
        row.AddComponent<EvenRow>(r => r.step = 220f);
        var total = ScreenWidgets.Card(row.Transform, "TotalStars", Vector2.Zero, new Vector2(200, 70), 16, Palette.PaperLight, border: 2f);
        total.RaycastTarget = false;
        ScreenWidgets.LocalizedLabel(total.Transform, "Caption", LocalizationTags.CompleteTotalStars, new Vector2(0, -18), new Vector2(190, 24), 18, Palette.TextMuted);
        ScreenWidgets.Icon(total.Transform, "Star", GameArt.StarFull, new Vector2(-44, 13), 30);
        controller.textAllStar = ScreenWidgets.Value(total.Transform, "Value", "", new Vector2(38, 13), new Vector2(130, 32), 26, Palette.TextDark, TextAlign.Left);

        var rank = UiBuild.Image(row.Transform, "MyRank", Vector2.Zero, new Vector2(200, 70), Palette.Gold, 16);
        rank.RaycastTarget = false;
        ScreenWidgets.LocalizedLabel(rank.Transform, "Caption", LocalizationTags.CompleteRank, new Vector2(0, -18), new Vector2(190, 24), 18, Palette.TextDark);
        controller.imgMyRank = rank;
        controller.textMyRank = ScreenWidgets.Value(rank.Transform, "Value", "", new Vector2(0, 13), new Vector2(190, 32), 28, Palette.TextDark);
    }

    private static void BuildButtons(Transform root, CompleteController controller)
    {
        // At 156 wide and 173 apart, the three buttons leave gaps of 17 and margins of 19 on a
        // 540-wide canvas.
        var size = new Vector2(156, 84);
        const float y = 880f;
        ScreenWidgets.WideButton(root, "Back", ScreenWidgets.BackIcon, LocalizationTags.StartLevels, new Vector2(97, y), size, Palette.ButtonCool, controller.backLevel);
        ScreenWidgets.WideButton(root, "Retry", GameArt.RetryIcon, LocalizationTags.CompleteRetry, new Vector2(270, y), size, Palette.ButtonWarm, controller.Retry);
        var next = ScreenWidgets.WideButton(root, "Next", GameArt.NextIcon, LocalizationTags.CompleteNext, new Vector2(443, y), size, Palette.ButtonGo, controller.NextLevel);
        controller.next = next;
        // Kept apart from the button because the two blocks differ: too few stars only greys this
        // image, and a press still opens the alert, while the last level makes the button itself
        // non-interactable.
        controller.imgNext = next.GameObject.GetComponent<UiImage>();
    }

    private static void Confetti(Transform camera)
    {
        const int bursts = 5;
        for (var i = 0; i < bursts; i++)
        {
            // Spaces the five emitters evenly about the camera's middle, at x -4.4, -2.2, 0, 2.2
            // and 4.4. Changing the number of bursts means adjusting the start or the spacing too,
            // or the spread goes off centre.
            var burst = CameraConfetti.Hang(camera, "Confetti" + i, new Vector2(-4.4f + 2.2f * i, 9.6f), kind: i,
                speed: (1.5f, 6f), lifetime: (4f, 6f), size: (0.45f, 0.35f), fall: 1.6f);
            burst.EmitOnStart = 36;
            burst.Damping = 0.5f;
        }
    }
}
