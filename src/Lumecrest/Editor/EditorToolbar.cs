/*
 * Lays out three rows of controls and ties each to a command, the session or the inspector; it
 * keeps no state itself. The level fields and switches are given functions that read the current
 * value, so they can follow changes made elsewhere, such as by the editor's keys. A click on a
 * switch only runs its command, and SwitchLook recolours the button from the resulting state.
 */
using System.Numerics;
using Lumecrest.Art;
using Lumecrest.Platform;
using Lumecrest.Screens;
using T = Lumecrest.Localization.LocalizationTags;

namespace Lumecrest.Editor;

/// <summary>
/// The editor's buttons across the top: the level being edited and the file operations on it, the
/// level to swap with, Test and Check, and the board's tools.
/// </summary>
public static class EditorToolbar
{
    /// <summary>
    /// Bottom comes to 3 * 38 + 6 = 120, and the piece palette is placed from it, so a change of
    /// row height moves that column too.
    /// </summary>
    public const float RowHeight = 38f, ButtonHeight = 32f, Bottom = 3 * RowHeight + 6f;
    public const float FontSize = 14f;

    public static void Build(Transform root, EditorCommands commands, EditorInspector inspector)
    {
        var bar = UiBuild.Image(root, "Toolbar", new Vector2(270, Bottom / 2f), new Vector2(540, Bottom), Palette.Panel.WithAlpha(0.96f));
        // The bar itself is a pointer target, which covers the gaps between buttons; the thin edge
        // line below it is not.
        bar.RaycastTarget = true;
        UiBuild.Image(root, "ToolbarEdge", new Vector2(270, Bottom + 1), new Vector2(540, 2), Palette.PanelBorder).RaycastTarget = false;
        var session = EditorSession.Instance;

        var y = Row(0);
        LevelNumber(root, "Level", T.EditorLevel, y, () => session.Level, v => session.Level = v, commands);
        // Centres and widths are set by hand to leave gaps of 4: Load spans 172 to 244 and Save
        // starts at 248. Widening one button means moving its neighbours.
        Button(root, "Load", T.EditorLoad, new Vector2(208, y), 72, Palette.ButtonCool, commands.Load);
        Button(root, "Save", T.EditorSave, new Vector2(294, y), 92, Palette.ButtonGo, commands.SaveNew);
        Button(root, "Overwrite", T.EditorOverwrite, new Vector2(392, y), 96, Palette.ButtonWarm, commands.Overwrite);
        Button(root, "Preview", T.EditorPreview, new Vector2(486, y), 84, Palette.ButtonCool, commands.Preview);

        y = Row(1);
        LevelNumber(root, "SwapWith", T.EditorWith, y, () => session.SwapWith, v => session.SwapWith = v, commands);
        Button(root, "Swap", T.EditorSwap, new Vector2(208, y), 72, Palette.ButtonWarm, commands.Swap);
        Button(root, "Test", T.EditorTest, new Vector2(294, y), 92, Palette.ButtonGo, commands.Test);
        Button(root, "Check", T.EditorCheck, new Vector2(392, y), 96, Palette.ButtonGo, commands.Check);
        Button(root, "Language", T.SettingsLanguage, new Vector2(486, y), 84, Palette.ButtonMuted, commands.SwitchLanguage);

        y = Row(2);
        Toggle(Button(root, "Grid", T.EditorGrid, new Vector2(46, y), 80, Palette.ButtonMuted, commands.ToggleGrid), () => session.Grid);
        // The tool is looked up on each call, and a missing one counts as off.
        Toggle(Button(root, "HintMode", T.EditorHint, new Vector2(132, y), 80, Palette.ButtonMuted, commands.ToggleHintMode), () => commands.tool?.HintMode == true);
        Button(root, "Undo", T.EditorUndo, new Vector2(218, y), 80, Palette.ButtonMuted, commands.Undo);
        Button(root, "Redo", T.EditorRedo, new Vector2(304, y), 80, Palette.ButtonMuted, commands.Redo);
        Toggle(Button(root, "LevelValues", T.EditorSettings, new Vector2(440, y), 176, Palette.ButtonMuted, inspector.ToggleLevelValues), () => inspector.LevelValuesOpen);
    }

    // A switch shows whether it is on by its colour.
    private static void Toggle(UiButton button, Func<bool> on) =>
        button.GameObject.AddComponent<SwitchLook>(l =>
        {
            l.face = button.GetComponent<UiImage>();
            l.on = on;
        });

    /// <summary>
    /// Gives the row's centre: 22, 60 and 98 for rows 0 to 2, with 3 units of margin at the top.
    /// </summary>
    private static float Row(int index) => 3f + index * RowHeight + RowHeight / 2f;

    /// <summary>A labelled level number at the row's start: the arrows step it (never below 1), a typed one must be a level number.</summary>
    private static void LevelNumber(Transform root, string name, string labelTag, float y, Func<int> get, Action<int> set, EditorCommands commands)
    {
        ScreenWidgets.LocalizedLabel(root, name + "Label", labelTag, new Vector2(30, y), new Vector2(52, 28), FontSize, Palette.TextDark);
        // The session's level is 0 until one is chosen; the lower bound applies after the step, so
        // one step up from 0 gives 1 and one step down from 1 stays at 1.
        NumberField.Build(root, name, new Vector2(112, y), 108, () => EditorInspector.Number(get()), d => set(Math.Max(1, get() + d)), Typed, "<", ">");

        void Typed(string text)
        {
            // NumberStyles.None accepts digits only, so "12" is set, while an empty text, "+3", "
            // 3", "0" or a number too large for an int is refused and leaves the old value in
            // place.
            if (int.TryParse(text, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var v) && v >= 1) set(v);
            else commands.RefuseLevelNumber(text);
        }
    }

    private static UiButton Button(Transform root, string name, string tag, Vector2 center, float width, Color color, Action onClick)
    {
        var button = ScreenWidgets.LabelledButton(root, name, tag, center, new Vector2(width, ButtonHeight), color, FontSize);
        button.onClick.AddListener(onClick);
        return button;
    }
}

/// <summary>Colours a toolbar switch by whether it is on.</summary>
public sealed class SwitchLook : Component
{
    public UiImage? face;
    /// <summary>
    /// Until Toggle supplies the real condition, the switch reads as off.
    /// </summary>
    public Func<bool> on = () => false;

    protected override void Update()
    {
        // Asked every frame, so the condition should stay cheap and free of side effects. The
        // colour set here replaces the one given to the button when it was built.
        if (face != null) face.Color = on() ? Palette.ButtonWarm : Palette.ButtonMuted;
    }
}
