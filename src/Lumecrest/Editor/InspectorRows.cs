/*
 * Builds the inspector's groups of rows and turns what the designer does in them into board edits.
 * Each public builder calls Begin, which opens a new group and resets the row counter, then adds
 * rows from top to bottom, each moving the counter on. The group and the counter are shared
 * fields, so one group must be finished before the next is begun. Rows hold no values of their
 * own: their readers are polled while the scene runs and look up the selected piece or the level's
 * settings afresh. Changes run inside commands.Edit, and those to cannons and monsters also pass
 * through PanelEdits.
 */
using System.Globalization;
using System.Numerics;
using Lumecrest.Art;
using Lumecrest.Level;
using Lumecrest.Platform;
using T = Lumecrest.Localization.LocalizationTags;

namespace Lumecrest.Editor;

/// <summary>The inspector's groups of rows: a title, then one labelled value per row, each change an edit.</summary>
public sealed class InspectorRows(Transform parent, EditorCommands commands, BoardTool tool)
{
    public const float LabelWidth = 120f, FieldWidth = 96f;

    /// <summary>
    /// Horizontal positions count from the middle of the group, so this is the labels' left edge, 8
    /// units inside the panel.
    /// </summary>
    private const float Left = -EditorInspector.Width / 2f + 8f;
    /// <summary>
    /// The group now being filled. It is null until Begin runs, so no row method may be called
    /// before that.
    /// </summary>
    private GameObject group = null!;
    /// <summary>
    /// Index of the line the next row goes on; the title takes 0, so the first value sits on 1.
    /// </summary>
    private int row;

    private LevelManager Manager => commands.Manager;
    /// <summary>
    /// Looked up at each use, so rows built once follow whatever piece is selected later.
    /// </summary>
    private GameObject? Selected => tool.Selected;

    public GameObject Pound()
    {
        Begin("Pound", T.EditorCannon);
        // The facing is a code from 0 to 3 that wraps round: a step down from 0 gives 3. Passing
        // null for typed leaves the field with its step buttons only.
        Field(T.EditorFacing, () => Of<IPlacedPound>(p => EditorInspector.Number(p.angle)),
            step: d => EditPound((p, slot) => LevelManager.mPoundShellAngle[slot] = Wrap(p.angle + d, PieceCatalog.CannonOrientations)), typed: null);
        Field(T.EditorShells, () => Of<IPlacedPound>(p => EditorInspector.Number(p.maxShell)),
            step: d => EditPound((p, slot) => LevelManager.mPoundCount[slot] = Math.Max(0, p.maxShell + d)),
            typed: t => Int(t, 0, LevelRecordCheck.MostShells, v => EditPound((_, slot) => LevelManager.mPoundCount[slot] = v)));
        // Steps move by 0.05 within 0.05 to 5, while typing accepts 0.02 to 60, so a step down
        // from a typed 60 lands on 5. Rounding to two places keeps float error from building up
        // over many steps.
        Field(T.EditorInterval, () => Of<IPlacedPound>(p => EditorInspector.Number(p.shellSpeed)),
            step: d => EditPound((p, slot) => LevelManager.mPoundShellSpeed[slot] = MathF.Round(Math.Clamp(p.shellSpeed + d * 0.05f, 0.05f, 5f), 2)),
            typed: t => Float(t, 0.02f, 60f, v => EditPound((_, slot) => LevelManager.mPoundShellSpeed[slot] = v)));
        Field(T.EditorShellMass, () => Of<IPlacedPound>(p => EditorInspector.Number(p.shellMass)),
            step: d => EditPound((p, slot) => LevelManager.mPoundShellMass[slot] = Math.Max(1, p.shellMass + d)),
            typed: t => Int(t, 1, 1000, v => EditPound((_, slot) => LevelManager.mPoundShellMass[slot] = v)));
        PoseRow();
        return group;
    }

    public GameObject Monster()
    {
        Begin("Monster", T.EditorMonster);
        Field(T.EditorKind, () => Of<IPlacedMonster>(m => EditorInspector.Number(m.level)), step: ChangeKind, typed: null);
        Field(T.EditorHealth, () => Of<IPlacedMonster>(m => EditorInspector.Number(m.maxHP)),
            step: d => EditMonster((m, slot) => LevelManager.mMonsterHP[slot] = Math.Max(1, m.maxHP + d)),
            typed: t => Int(t, 1, 10_000, v => EditMonster((_, slot) => LevelManager.mMonsterHP[slot] = v)));
        // One click changes the mass by 5 and stops at 0, so a step down from 3 gives 0.
        Field(T.EditorMass, () => Of<IPlacedMonster>(m => EditorInspector.Number(m.mass)),
            step: d => EditMonster((m, slot) => LevelManager.mMonsterMass[slot] = Math.Max(0, m.mass + d * 5)),
            typed: t => Int(t, 0, 10_000, v => EditMonster((_, slot) => LevelManager.mMonsterMass[slot] = v)));
        PoseRow();
        return group;
    }

    /// <summary>
    /// One builder serves plain obstacles and belts; the two extra rows read IPlacedConveyor and
    /// would stay blank on a piece without one.
    /// </summary>
    public GameObject Obstacle(bool withBelt)
    {
        Begin(withBelt ? "Belt" : "Obstacle", withBelt ? T.EditorBelt : T.EditorObstacle);
        Live(() => Selected?.Name ?? "");
        if (withBelt)
        {
            Toggle(T.EditorDirection, () => Of<IPlacedConveyor>(c => EditorTexts.Get(c.rotateDirection == RotateDirection.Left ? T.EditorLeft : T.EditorRight)),
                () => EditBelt(c => c.rotateDirection = c.rotateDirection == RotateDirection.Left ? RotateDirection.Right : RotateDirection.Left));
            Field(T.EditorSpeed, () => Of<IPlacedConveyor>(c => EditorInspector.Number(c.rotateSpeed)),
                step: d => EditBelt(c => c.rotateSpeed = Math.Max(0, c.rotateSpeed + d * 10)),
                typed: t => Float(t, 0, 10_000, v => EditBelt(c => c.rotateSpeed = v)));
        }
        PoseRow();
        return group;
    }

    public GameObject Level()
    {
        Begin("LevelValues", T.EditorSettings);
        // Two rows share each star list, one for entry 1 and one for entry 2. Entry 0 has no row
        // and is carried along unchanged when either is edited.
        Threshold(T.EditorInkTwo, () => LevelManager.mLineStar, v => LevelManager.mLineStar = v, LevelThresholds.DefaultLineStar, 1);
        Threshold(T.EditorInkThree, () => LevelManager.mLineStar, v => LevelManager.mLineStar = v, LevelThresholds.DefaultLineStar, 2);
        Threshold(T.EditorTimeTwo, () => LevelManager.mTimeStar, v => LevelManager.mTimeStar = v, LevelThresholds.DefaultTimeStar, 1);
        Threshold(T.EditorTimeThree, () => LevelManager.mTimeStar, v => LevelManager.mTimeStar = v, LevelThresholds.DefaultTimeStar, 2);
        Threshold(T.EditorHitsTwo, () => LevelManager.mHitStar, v => LevelManager.mHitStar = v, LevelThresholds.DefaultHitStar, 1);
        Threshold(T.EditorHitsThree, () => LevelManager.mHitStar, v => LevelManager.mHitStar = v, LevelThresholds.DefaultHitStar, 2);
        // These values belong to the level manager, so the rows work with nothing selected.
        Mass(T.EditorLineMass, () => Manager.lineMass, v => Manager.lineMass = v);
        Mass(T.EditorDownMass, () => Manager.downMass, v => Manager.downMass = v);
        Mass(T.EditorZhuanMass, () => Manager.zhuanMass, v => Manager.zhuanMass = v);
        Toggle(T.EditorAutoHint, () => EditorTexts.Get(Manager.getAutoHint() ? T.SettingsOn : T.SettingsOff), () => commands.Edit(() =>
        {
            var auto = !Manager.getAutoHint();
            // With no hint on the board, one is placed that carries the new flag; otherwise the
            // flag is set through the manager and no second hint appears.
            if (GameObject.FindObjectOfType<IPlacedHint>() == null) Manager.PlaceHint(new HintData { autoHint = auto });
            else Manager.setAutoHint(auto);
        }));
        return group;
    }

    // Rows ---------------------------------------------------------------------------------------

    private void Begin(string name, string titleTag)
    {
        group = UiBuild.Group(parent, name, Vector2.Zero);
        // Must be added before the first NextRow, which fetches this component and assumes it is
        // there.
        group.AddComponent<EditorInspector.InspectorGroup>();
        row = 0;
        Screens.ScreenWidgets.LocalizedLabel(group.Transform, "Title", titleTag, RowCenter(0), new Vector2(EditorInspector.Width - 16f, 26), 16, Palette.TextAccent, TextAlign.Left);
        NextRow();
    }

    private static Vector2 RowCenter(int index) => new(0, index * EditorInspector.RowHeight + EditorInspector.RowHeight / 2f);

    /// <summary>
    /// Leaves the row counter alone, so the caller can put its control on the same line before
    /// calling NextRow.
    /// </summary>
    private void Label(string tag)
    {
        var center = new Vector2(Left + LabelWidth / 2f, RowCenter(row).Y);
        Screens.ScreenWidgets.LocalizedLabel(group.Transform, "Label", tag, center, new Vector2(LabelWidth, 28), 13, Palette.TextDark, TextAlign.Left);
    }

    /// <summary>
    /// Puts the field's right edge 8 units inside the panel. It depends on the current row, so read
    /// it before NextRow.
    /// </summary>
    private Vector2 FieldCenter => new(EditorInspector.Width / 2f - 8f - FieldWidth / 2f, RowCenter(row).Y);

    private void Field(string tag, Func<string> read, Action<int> step, Action<string>? typed)
    {
        Label(tag);
        NumberField.Build(group.Transform, tag, FieldCenter, FieldWidth, read, step, typed);
        NextRow();
    }

    private void NextRow()
    {
        row++;
        // The count, title included, is stored after every row, so the group's row total is right
        // however many rows a builder adds.
        group.GetComponent<EditorInspector.InspectorGroup>()!.rows = row;
    }

    private void Toggle(string tag, Func<string> read, Action flip)
    {
        Label(tag);
        var button = UiBuild.Button(group.Transform, tag, "", FieldCenter, new Vector2(FieldWidth, NumberField.Height), flip, Palette.ButtonCool, 14);
        var text = UiBuild.Text(button.Transform, "Text", "", Vector2.Zero, new Vector2(FieldWidth, NumberField.Height), 14, Palette.TextLight);
        // The text lies over the button; leaving it out of raycasts lets clicks reach the button
        // below.
        text.RaycastTarget = false;
        button.GameObject.AddComponent<LiveText>(l => { l.text = text; l.read = read; });
        NextRow();
    }

    private void Live(Func<string> read)
    {
        var text = Screens.ScreenWidgets.Value(group.Transform, "Live", "", new Vector2(0, RowCenter(row).Y), new Vector2(EditorInspector.Width - 16f, 28), 13, Palette.TextDark, TextAlign.Left);
        text.GameObject.AddComponent<LiveText>(l => { l.text = text; l.read = read; });
        NextRow();
    }

    /// <summary>
    /// A read-only row. The scale is shown without its sign, so a piece with an X scale of -1 reads
    /// 1.
    /// </summary>
    private void PoseRow() => Live(() => Selected is { } s
        ? EditorTexts.Format(T.EditorPose, EditorInspector.Number(s.Transform.Position.X), EditorInspector.Number(s.Transform.Position.Y),
            EditorInspector.Number(s.Transform.Rotation), EditorInspector.Number(MathF.Abs(s.Transform.LocalScale.X)))
        : "");

    private void Threshold(string tag, Func<List<int>> list, Action<List<int>> replace, IReadOnlyList<int> defaults, int entry)
    {
        int Read() => list().Count >= LevelThresholds.RequiredEntries ? list()[entry] : defaults[entry];
        // Works on a copy, so neither the list in use nor the shared defaults are changed in
        // place; the level gets the new list only through replace.
        void Set(int v) => commands.Edit(() =>
        {
            // An empty list plays with the defaults: editing one entry keeps the others as they played.
            var values = list().Count >= LevelThresholds.RequiredEntries ? new List<int>(list()) : new List<int>(defaults);
            values[entry] = v;
            replace(values);
        });
        Field(tag, () => EditorInspector.Number(Read()), step: d => Set(Read() + d), typed: t => Int(t, -1000, 100_000, Set));
    }

    private void Mass(string tag, Func<int> read, Action<int> write) =>
        Field(tag, () => EditorInspector.Number(read()), step: d => commands.Edit(() => write(Math.Max(0, read() + d))),
            typed: t => Int(t, 0, 100_000, v => commands.Edit(() => write(v))));

    // Edits --------------------------------------------------------------------------------------

    private string Of<TPiece>(Func<TPiece, string> read) where TPiece : class =>
        Selected?.GetComponent<TPiece>() is { } piece ? read(piece) : "";

    /// <summary>
    /// Does nothing unless a cannon is selected. The change runs between reading the panel from the
    /// board and pushing it back, so it must write to the slot it is given, not to the cannon.
    /// Slots run opposite to the order of finding: of three cannons, the first found has slot 2.
    /// </summary>
    private void EditPound(Action<IPlacedPound, int> change)
    {
        if (Selected?.GetComponent<IPlacedPound>() is not { } pound) return;
        commands.Edit(() => PanelEdits.SetPound(Manager, pound, slot => change(pound, slot)));
    }

    /// <summary>
    /// Works as EditPound does, except that a monster's slot is simply its place in the order of
    /// finding.
    /// </summary>
    private void EditMonster(Action<IPlacedMonster, int> change)
    {
        if (Selected?.GetComponent<IPlacedMonster>() is not { } monster) return;
        commands.Edit(() => PanelEdits.SetMonster(Manager, monster, slot => change(monster, slot)));
    }

    /// <summary>
    /// A belt has no panel slot, so the change is made on the component itself.
    /// </summary>
    private void EditBelt(Action<IPlacedConveyor> change)
    {
        if (Selected?.GetComponent<IPlacedConveyor>() is not { } belt) return;
        commands.Edit(() => change(belt));
    }

    // A new kind is a new template: the monster is built again from the record, in its place.
    private void ChangeKind(int direction)
    {
        // The piece's kind and index are taken before the edit, because Restore replaces the
        // objects and the old reference would no longer lead to the monster.
        if (Selected is not { } obj || PieceRef.Of(obj) is not { } at) return;
        var kinds = PieceCatalog.All().Where(e => e.Kind == PieceKind.Monster).Select(e => e.Variant).ToList();
        // Wrap divides by the count, so an empty list must stop here.
        if (kinds.Count == 0) return;
        commands.Edit(() =>
        {
            var record = Manager.CaptureLevel(EditorSession.Instance.Level);
            var monster = record.listMonsterData[at.Index];
            // A level missing from the list has index -1, so a step up from it picks the first
            // kind.
            var next = kinds[Wrap(kinds.IndexOf(monster.level) + direction, kinds.Count)];
            monster.level = next;
            Manager.Restore(record);
        });
        // Selects the rebuilt monster at the same index, so the inspector goes on showing it.
        tool.Select(at.Resolve());
    }

    /// <summary>
    /// The remainder in C# keeps the sign of v, hence the added count: for -1 of 4 it is -1, then
    /// 3; for 4 it is 0. The count must be above zero.
    /// </summary>
    private static int Wrap(int v, int count) => ((v % count) + count) % count;

    private static void Int(string text, int min, int max, Action<int> apply)
    {
        // Text that is no whole number, such as "-" or "1.5", makes no edit and the field shows
        // its old value again. A number out of range is pulled to the nearest limit, not refused.
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v)) apply(Math.Clamp(v, min, max));
    }

    private static void Float(string text, float min, float max, Action<float> apply)
    {
        // The finite check is needed because NaN would pass through Math.Clamp unchanged. The
        // invariant culture makes "." the decimal point on every machine.
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v)) apply(Math.Clamp(v, min, max));
    }
}
