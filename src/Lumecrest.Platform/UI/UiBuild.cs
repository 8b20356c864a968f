using System.Numerics;

namespace Lumecrest.Platform;

/// <summary>
/// One-line builders for the usual widgets. Each makes a new object under the given parent (a canvas'
/// transform or a widget's), centred at the given position in logical pixels from the parent's centre
/// (from the screen's top-left corner for a canvas' children), and returns its main component:
/// <code>
/// var canvas = UiBuild.Canvas(scene);
/// var play = UiBuild.Button(canvas.Transform, "Play", "Play", new Vector2(270, 800), new Vector2(300, 90), StartGame);
/// </code>
/// </summary>
public static class UiBuild
{
    public static readonly Color ButtonColor = Color.Hex("#3f8fd8");
    public static readonly Color PanelColor = Color.Hex("#f4f6fa");
    public static readonly Color TrackColor = Color.Hex("#c9d3de");
    public static readonly Color LabelColor = Color.White;

    public static Canvas Canvas(Scene scene, string name = "Canvas", int sortOrder = 0)
    {
        var obj = new GameObject(name);
        var canvas = obj.AddComponent<Canvas>(c => c.SortOrder = sortOrder);
        scene.Add(obj);
        return canvas;
    }

    /// <summary>An empty object in the tree, for grouping (its position is its children's origin).</summary>
    public static GameObject Group(Transform parent, string name, Vector2 center)
        => Child(parent, name, center, _ => { });

    public static UiImage Image(Transform parent, string name, Vector2 center, Vector2 size, Color color, float cornerRadius = 0f)
        => Child(parent, name, center, o => o.AddComponent<UiImage>(i => { i.Size = size; i.Color = color; i.CornerRadius = cornerRadius; }))
            .GetComponent<UiImage>()!;

    public static UiRawImage RawImage(Transform parent, string name, Vector2 center, Vector2 size, Texture? texture = null)
        => Child(parent, name, center, o => o.AddComponent<UiRawImage>(i => { i.Size = size; i.Texture = texture; }))
            .GetComponent<UiRawImage>()!;

    public static UiText Text(Transform parent, string name, string text, Vector2 center, Vector2 size,
        float fontSize = 28f, Color? color = null, TextAlign align = TextAlign.Center, bool wrap = false)
        => Child(parent, name, center, o => o.AddComponent<UiText>(t =>
            {
                t.Text = text;
                t.Size = size;
                t.FontSize = fontSize;
                if (color is { } c) t.Color = c;
                t.Align = align;
                t.Wrap = wrap;
            }))
            .GetComponent<UiText>()!;

    /// <summary>A rounded button with a centred label (child "Label"); <paramref name="onClick"/> is its first listener.</summary>
    public static UiButton Button(Transform parent, string name, string label, Vector2 center, Vector2 size,
        Action? onClick = null, Color? color = null, float fontSize = 32f)
    {
        var obj = Child(parent, name, center, o =>
        {
            o.AddComponent<UiImage>(i => { i.Size = size; i.Color = color ?? ButtonColor; i.CornerRadius = Math.Min(size.X, size.Y) * 0.25f; });
            o.AddComponent<UiButton>();
        });
        if (!string.IsNullOrEmpty(label)) Text(obj.Transform, "Label", label, Vector2.Zero, size, fontSize, LabelColor);
        var button = obj.GetComponent<UiButton>()!;
        if (onClick != null) button.onClick.AddListener(onClick);
        return button;
    }

    /// <summary>A track with a fill (child "Fill") and a round handle (child "Handle").</summary>
    public static UiSlider Slider(Transform parent, string name, Vector2 center, Vector2 size,
        float min = 0f, float max = 1f, float value = 0f, bool interactable = true)
    {
        var radius = size.Y / 2f;
        var obj = Child(parent, name, center, o => o.AddComponent<UiImage>(i => { i.Size = size; i.Color = TrackColor; i.CornerRadius = radius; }));
        var fill = Image(obj.Transform, "Fill", Vector2.Zero, size, ButtonColor, radius);
        fill.RaycastTarget = false;
        UiElement? handle = null;
        if (interactable)
        {
            handle = Image(obj.Transform, "Handle", Vector2.Zero, new Vector2(size.Y * 1.6f), Color.White, size.Y * 0.8f);
            var knob = (UiImage)handle;
            knob.OutlineColor = ButtonColor;
            knob.OutlineThickness = 3f;
            knob.RaycastTarget = false;
        }
        var slider = obj.AddComponent<UiSlider>();
        slider.Fill = fill;
        slider.Handle = handle;
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.SetValueWithoutNotify(value);
        slider.Interactable = interactable;
        slider.DisabledColor = Color.White; // a gauge looks the same whether or not it can be dragged
        slider.PressScale = 1f;
        slider.Layout();
        return slider;
    }

    /// <summary>A box with a check mark (child "Checkmark") and an optional label to its right.</summary>
    public static UiToggle Toggle(Transform parent, string name, Vector2 center, Vector2 boxSize, bool isOn = false, string label = "")
    {
        var obj = Child(parent, name, center, o => o.AddComponent<UiImage>(i =>
        {
            i.Size = boxSize;
            i.Color = Color.White;
            i.CornerRadius = boxSize.Y * 0.2f;
            i.OutlineColor = ButtonColor;
            i.OutlineThickness = 3f;
        }));
        var mark = Image(obj.Transform, "Checkmark", Vector2.Zero, boxSize * 0.6f, ButtonColor, boxSize.Y * 0.12f);
        mark.RaycastTarget = false;
        if (!string.IsNullOrEmpty(label))
            Text(obj.Transform, "Label", label, new Vector2(boxSize.X / 2f + 12f + 150f, 0), new Vector2(300f, boxSize.Y), 28f, null, TextAlign.Left);
        var toggle = obj.AddComponent<UiToggle>();
        toggle.SetIsOnWithoutNotify(isOn);
        toggle.Checkmark = mark;
        return toggle;
    }

    /// <summary>A panel with a background that blocks the pointer; <paramref name="startHidden"/> leaves it hidden until <see cref="UiPanel.Show"/>.</summary>
    public static UiPanel Panel(Transform parent, string name, Vector2 center, Vector2 size, Color? color = null,
        UiTransition transition = UiTransition.Fade, bool startHidden = false, float cornerRadius = 0f)
    {
        var obj = Child(parent, name, center, o =>
        {
            o.AddComponent<UiImage>(i => { i.Size = size; i.Color = color ?? PanelColor; i.CornerRadius = cornerRadius; });
            o.AddComponent<UiPanel>(p => p.Transition = transition);
        });
        var panel = obj.GetComponent<UiPanel>()!;
        if (startHidden) panel.HideNow();
        return panel;
    }

    /// <summary>
    /// A scroll view with a clear viewport and a content child "Content" laid out by a grid; add the
    /// items as children of <c>view.Content</c>.
    /// </summary>
    public static UiScrollView ScrollView(Transform parent, string name, Vector2 center, Vector2 viewport,
        Vector2 cellSize, Vector2 spacing, UiGridDirection direction = UiGridDirection.Vertical, int cellsAcross = 1,
        bool paging = false, Vector2 padding = default)
    {
        var obj = Child(parent, name, center, o => o.AddComponent<UiImage>(i => { i.Size = viewport; i.Color = Color.Clear; }));
        var content = Child(obj.Transform, "Content", -viewport / 2f, o => o.AddComponent<UiGridLayout>(g =>
        {
            g.CellSize = cellSize;
            g.Spacing = spacing;
            g.Padding = padding;
            g.Direction = direction;
            g.Columns = cellsAcross;
            g.Rows = cellsAcross;
        }));
        var horizontal = direction == UiGridDirection.Horizontal;
        var view = obj.AddComponent<UiScrollView>(v =>
        {
            v.Content = content.Transform;
            v.Horizontal = horizontal;
            v.Vertical = !horizontal;
            v.Paging = paging;
        });
        return view;
    }

    private static GameObject Child(Transform parent, string name, Vector2 center, Action<GameObject> build)
    {
        var obj = new GameObject(name);
        build(obj);
        obj.Transform.LocalPosition = center;
        obj.Transform.SetParent(parent, keepWorld: false);
        return obj;
    }
}
