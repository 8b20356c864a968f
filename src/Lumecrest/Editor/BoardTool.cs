using System.Globalization;
using System.Numerics;
using Lumecrest.Level;
using Lumecrest.Platform;
using T = Lumecrest.Localization.LocalizationTags;

namespace Lumecrest.Editor;

/// <summary>
/// The designer's hands on the board: a click places the armed palette piece, or picks the piece
/// under the pointer and drags it; the wheel or Q/E turns the picked piece, Shift+wheel sizes it;
/// in hint mode a stroke draws the level's hint path. Positions and turns snap when the grid is on.
/// </summary>
public sealed class BoardTool : Component
{
    /// <summary>One wheel notch or key press turns a piece this far; with Ctrl, one degree.</summary>
    public const float TurnStep = 15f;
    public const float FineTurnStep = 1f;
    public const float SizeStep = 1.1f;
    public const float SmallestSize = 0.1f, LargestSize = 10f;

    /// <summary>Turns that follow each other within this many seconds undo as one.</summary>
    public const float TurnBurstSeconds = 0.8f;

    /// <summary>Half the board as the game's camera shows it; pieces are placed only inside.</summary>
    public static readonly Vector2 BoardHalfSize = new(5.06f, 9f);

    public EditorCommands? commands;

    /// <summary>The pointer must travel this far (world units) before a press on a piece moves it, so a click never nudges it.</summary>
    public const float DragStart = 0.06f;

    private Vector2 grabOffset;
    private Vector2 pressedAt;
    private bool dragging;
    private bool dragMoved;
    private string? dragBefore;
    private int turnBurst;
    private float lastTurn = float.NegativeInfinity;

    public GameObject? Selected { get; private set; }
    public PieceRef? SelectedRef => PieceRef.Of(Selected);
    public PaletteEntry? Armed { get; private set; }
    public bool HintMode { get; set; }

    /// <summary>The hint stroke being drawn, in world units.</summary>
    public readonly List<Vector2> Stroke = new();

    private static EditorSession Session => EditorSession.Instance;

    public void Select(GameObject? obj) => Selected = obj != null && !obj.IsDestroyed ? obj : null;

    public void Arm(PaletteEntry? entry)
    {
        Armed = entry;
        HintMode = false;
        if (entry != null) commands?.status?.Show(T.EditorStatusPlace, entry.Label);
    }

    /// <summary>Esc: first the armed piece goes, then hint mode, then the selection.</summary>
    public void Back()
    {
        if (Armed != null) Armed = null;
        else if (HintMode) HintMode = false;
        else Selected = null;
    }

    /// <summary>Where a piece or a hint point goes for a pointer at <paramref name="world"/>: on the grid, or to the nearest hundredth.</summary>
    public static Vector2 Snap(Vector2 world) => Session.Grid ? GridSnap.Position(world) : GridSnap.Tidy(world);

    protected override void Update()
    {
        if (Selected != null && Selected.IsDestroyed) Selected = null;
        var input = Engine.Input;
        if (!input.PointerCaptured) Pointer(input);
        var wheel = input.MouseWheel;
        if (wheel != 0 && !Engine.Ui.IsPointerOverUi)
        {
            var shift = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
            if (shift) Size(MathF.Sign(wheel));
            else Turn(MathF.Sign(wheel), input.GetKey(Key.LeftControl) || input.GetKey(Key.RightControl));
        }
    }

    private void Pointer(Input input)
    {
        var world = input.MouseWorldPosition;
        if (input.GetMouseButtonDown())
        {
            NumberField.CancelAny();
            Press(world);
        }
        else if (input.GetMouseButton())
        {
            Hold(world);
        }
        if (input.GetMouseButtonUp()) Release(world);
    }

    private void Press(Vector2 world)
    {
        if (HintMode)
        {
            Stroke.Clear();
            Stroke.Add(GridSnap.Tidy(world));
            return;
        }
        if (Armed != null)
        {
            if (!OnBoard(world)) return;
            var entry = Armed;
            Armed = null;
            commands?.Place(entry, Snap(world));
            return;
        }
        Select(BoardPieces.At(world));
        if (Selected == null || commands == null) return;
        dragging = true;
        dragMoved = false;
        pressedAt = world;
        grabOffset = Selected.Transform.Position - world;
        dragBefore = commands.Snapshot();
    }

    private void Hold(Vector2 world)
    {
        if (HintMode && Stroke.Count > 0)
        {
            if (Vector2.Distance(Stroke[^1], world) >= HintStroke.SampleStep) Stroke.Add(GridSnap.Tidy(world));
            return;
        }
        if (!dragging || Selected == null) return;
        if (!dragMoved && Vector2.Distance(world, pressedAt) < DragStart) return;
        var target = Snap(world + grabOffset);
        if (target == Selected.Transform.Position) return;
        if (!dragMoved && dragBefore != null) commands?.Recorded(dragBefore);
        dragMoved = true;
        Selected.Transform.Position = target;
    }

    private void Release(Vector2 world)
    {
        dragging = false;
        dragBefore = null;
        if (!HintMode || Stroke.Count == 0) return;
        if (Vector2.Distance(Stroke[^1], world) > 0.01f) Stroke.Add(GridSnap.Tidy(world));
        var path = HintStroke.Simplify(Stroke);
        Stroke.Clear();
        commands?.SetHint(path);
    }

    private static bool OnBoard(Vector2 world) =>
        MathF.Abs(world.X) <= BoardHalfSize.X && MathF.Abs(world.Y) <= BoardHalfSize.Y;

    /// <summary>Turns the picked piece one step (<paramref name="direction"/> +1 counter-clockwise); a cannon steps through its orientation codes.</summary>
    public void Turn(int direction, bool fine = false)
    {
        var obj = Selected;
        if (obj == null || commands == null || direction == 0) return;
        commands.Edit(() =>
        {
            if (obj.GetComponent<IPlacedPound>() is { } pound)
            {
                var code = ((pound.angle + direction) % PieceCatalog.CannonOrientations + PieceCatalog.CannonOrientations) % PieceCatalog.CannonOrientations;
                PanelEdits.SetPound(commands.Manager, pound, slot => LevelManager.mPoundShellAngle[slot] = code);
                return;
            }
            var turned = obj.Transform.Rotation + direction * (fine ? FineTurnStep : TurnStep);
            obj.Transform.Rotation = Session.Grid && !fine ? GridSnap.Turn(turned) : Tidy(turned);
        }, TurnKey(obj, "turn"));
    }

    /// <summary>Makes the picked piece one step larger (+1) or smaller (−1); cannons keep the template's size.</summary>
    public void Size(int direction)
    {
        var obj = Selected;
        if (obj == null || commands == null || direction == 0) return;
        if (obj.GetComponent<IPlacedPound>() != null)
        {
            commands.status?.Show(T.EditorStatusCannonSize);
            return;
        }
        commands.Edit(() =>
        {
            var s = obj.Transform.LocalScale * (direction > 0 ? SizeStep : 1f / SizeStep);
            obj.Transform.LocalScale = new Vector2(Sized(s.X), Sized(s.Y));
        }, TurnKey(obj, "size"));
    }

    private static float Sized(float v) => MathF.CopySign(Math.Clamp(MathF.Round(MathF.Abs(v), 2), SmallestSize, LargestSize), v);

    // Turns are kept in (-180, 180] with two decimals, so the file holds tidy values.
    private static float Tidy(float degrees)
    {
        var d = degrees % 360f;
        if (d > 180f) d -= 360f;
        if (d <= -180f) d += 360f;
        return MathF.Round(d, 2);
    }

    private string TurnKey(GameObject obj, string what)
    {
        var now = Engine.Time.UnscaledTime;
        if (now - lastTurn > TurnBurstSeconds) turnBurst++;
        lastTurn = now;
        return string.Create(CultureInfo.InvariantCulture, $"{what} {obj.GetHashCode()} {turnBurst}");
    }

    public void DeleteSelected()
    {
        if (Selected == null || commands == null) return;
        var obj = Selected;
        Selected = null;
        commands.Delete(obj);
    }
}
