using System.Numerics;
using Lumecrest.Art;
using Lumecrest.Platform;

namespace Lumecrest.Editor;

/// <summary>
/// A value with a step button on each side. The buttons step it; a click on the value lets the
/// designer type a new one (digits, '.', '-', Backspace), Enter takes it, Esc or a click elsewhere
/// drops it. While one field takes typing the editor's other keys rest.
/// </summary>
public sealed class NumberField : Component
{
    public const float Height = 30f;

    public UiText? value;
    public UiImage? face;
    public Func<string> read = () => "";
    public Action<int>? step;
    public Action<string>? commit;

    private string typed = "";

    /// <summary>The field that takes the keyboard now; null when none does.</summary>
    public static NumberField? Focused { get; private set; }

    public bool Typing => ReferenceEquals(Focused, this);

    public static NumberField Build(Transform parent, string name, Vector2 center, float width, Func<string> read, Action<int> step,
        Action<string>? commit, string less = "-", string more = "+")
    {
        var group = UiBuild.Group(parent, name, center);
        var side = Height;
        var field = group.AddComponent<NumberField>(f =>
        {
            f.read = read;
            f.step = step;
            f.commit = commit;
        });
        StepButton(group.Transform, "Less", less, new Vector2(-width / 2f + side / 2f, 0), () => field.Step(-1));
        StepButton(group.Transform, "More", more, new Vector2(width / 2f - side / 2f, 0), () => field.Step(1));
        var box = UiBuild.Button(group.Transform, "Value", "", Vector2.Zero, new Vector2(width - 2 * side - 6, Height), field.Focus, Palette.PaperLight);
        box.PressScale = 1f;
        field.face = box.GetComponent<UiImage>();
        if (field.face != null)
        {
            field.face.OutlineColor = Palette.PanelBorder;
            field.face.OutlineThickness = 2f;
            field.face.CornerRadius = 6f;
        }
        field.value = ValueText(box.Transform, width - 2 * side - 10);
        return field;
    }

    private static UiText ValueText(Transform parent, float width)
    {
        var text = UiBuild.Text(parent, "Text", "", Vector2.Zero, new Vector2(width, Height), 15, Palette.TextDark);
        text.RaycastTarget = false;
        return text;
    }

    private static void StepButton(Transform parent, string name, string label, Vector2 center, Action onClick)
    {
        var button = UiBuild.Button(parent, name, label, center, new Vector2(Height, Height), onClick, Palette.ButtonCool, 18);
        button.PressScale = 0.9f;
    }

    public void Step(int direction)
    {
        Cancel();
        step?.Invoke(direction);
    }

    /// <summary>Starts typing into this field (a field that cannot take typing only steps).</summary>
    public void Focus()
    {
        if (commit == null) return;
        Focused?.Cancel();
        Focused = this;
        typed = "";
    }

    public void Cancel()
    {
        if (Typing) Focused = null;
    }

    /// <summary>Drops whatever field takes typing, as a click on the board does.</summary>
    public static void CancelAny() => Focused?.Cancel();

    protected override void OnDisable() => Cancel();

    protected override void Update()
    {
        if (value == null) return;
        if (!Typing)
        {
            var shown = read();
            if (value.Text != shown) value.Text = shown;
            if (face != null) face.Color = Palette.PaperLight;
            return;
        }
        Type(Engine.Input);
        if (face != null) face.Color = Color.White;
        value.Text = typed + "|";
    }

    private void Type(Input input)
    {
        if (input.GetKeyDown(Key.Escape))
        {
            Cancel();
            return;
        }
        if (input.GetKeyDown(Key.Enter))
        {
            var text = typed;
            Cancel();
            if (text.Length > 0) commit?.Invoke(text);
            return;
        }
        if (input.GetKeyDown(Key.Backspace) && typed.Length > 0) typed = typed[..^1];
        for (var k = Key.D0; k <= Key.D9; k++)
            if (input.GetKeyDown(k)) typed += (char)('0' + (k - Key.D0));
        if (input.GetKeyDown(Key.Period) && !typed.Contains('.', StringComparison.Ordinal)) typed += ".";
        if (input.GetKeyDown(Key.Minus) && typed.Length == 0) typed = "-";
        if (typed.Length > 9) typed = typed[..9];
    }
}
