using Lumecrest.Platform;

namespace Lumecrest.Editor;

/// <summary>
/// The editor's keys. With Ctrl: Z undo, Y redo, L load, S save as a new level, O overwrite, W swap,
/// P preview. F5 tests the board, F6 checks its hint. G grid, H hint mode, Q and E turn, Delete
/// removes, V shows the level's own values, F2 switches the language, Esc steps back. While a value
/// field takes typing, the keys are its own.
/// </summary>
public sealed class EditorKeys : Component
{
    public EditorCommands? commands;
    public BoardTool? tool;
    public EditorInspector? inspector;

    protected override void Update()
    {
        if (commands == null || tool == null || NumberField.Focused != null) return;
        var input = Engine.Input;
        var ctrl = input.GetKey(Key.LeftControl) || input.GetKey(Key.RightControl);
        var shift = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
        if (ctrl)
        {
            WithCtrl(input, commands, shift);
            return;
        }
        if (input.GetKeyDown(Key.F5)) commands.Test();
        else if (input.GetKeyDown(Key.F6)) commands.Check();
        else if (input.GetKeyDown(Key.F2)) commands.SwitchLanguage();
        else if (input.GetKeyDown(Key.G)) commands.ToggleGrid();
        else if (input.GetKeyDown(Key.H)) commands.ToggleHintMode();
        else if (input.GetKeyDown(Key.V)) inspector?.ToggleLevelValues();
        else if (input.GetKeyDown(Key.Q)) tool.Turn(1);
        else if (input.GetKeyDown(Key.E)) tool.Turn(-1);
        else if (input.GetKeyDown(Key.Delete) || input.GetKeyDown(Key.Backspace)) tool.DeleteSelected();
        else if (input.GetKeyDown(Key.Escape)) tool.Back();
    }

    private static void WithCtrl(Input input, EditorCommands commands, bool shift)
    {
        if (input.GetKeyDown(Key.Z) && shift) commands.Redo();
        else if (input.GetKeyDown(Key.Z)) commands.Undo();
        else if (input.GetKeyDown(Key.Y)) commands.Redo();
        else if (input.GetKeyDown(Key.L)) commands.Load();
        else if (input.GetKeyDown(Key.S)) commands.SaveNew();
        else if (input.GetKeyDown(Key.O)) commands.Overwrite();
        else if (input.GetKeyDown(Key.W)) commands.Swap();
        else if (input.GetKeyDown(Key.P)) commands.Preview();
    }
}
