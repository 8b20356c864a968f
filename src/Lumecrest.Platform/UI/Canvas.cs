namespace Lumecrest.Platform;

/// <summary>
/// The root of a UI tree, drawn over the world in logical screen pixels (540 × 960, origin top-left, y down).
/// Put it on a root object at (0, 0); every widget below it is placed by its centre, in pixels from its
/// parent widget's centre (from the screen's top-left corner for the canvas' own children):
/// <code>UiBuild.Button(canvas.Transform, "Play", "Play", new Vector2(270, 800), new Vector2(300, 90), OnPlay);</code>
/// Canvases draw and take input by <see cref="SortOrder"/> (higher on top); inside one, later siblings
/// draw above earlier ones and children above their parents.
/// </summary>
public sealed class Canvas : Component
{
    /// <summary>Draw orders one canvas spans: <see cref="SortOrder"/> × this + the element's place in the tree.</summary>
    public const int OrderStride = 10_000;

    private readonly List<UiElement> elements = new();
    private int stamp;

    public int SortOrder { get; set; }

    /// <summary>The elements that are active, in tree order (the last is drawn on top).</summary>
    public IReadOnlyList<UiElement> Elements => elements;

    /// <summary>The screen order of an element of this canvas, or null when it is not (or no longer) in the tree.</summary>
    internal int? OrderOf(UiElement element)
    {
        if (element.TreeCanvas != this || element.TreeStamp != stamp) Refresh();
        if (element.TreeCanvas != this || element.TreeStamp != stamp) return null;
        return SortOrder * OrderStride + Math.Min(element.TreeIndex, OrderStride - 1);
    }

    /// <summary>Walks the tree again: widgets may have been added, moved or switched on and off.</summary>
    internal void Refresh()
    {
        stamp++;
        elements.Clear();
        Visit(Transform);
    }

    private void Visit(Transform node)
    {
        var obj = node.GameObject;
        foreach (var c in obj.Components)
        {
            if (c is not UiElement e || e.IsDestroyed) continue;
            e.TreeCanvas = this;
            e.TreeStamp = stamp;
            e.TreeIndex = elements.Count;
            elements.Add(e);
        }
        foreach (var child in node.Children)
        {
            var o = child.GameObject;
            if (!o.ActiveSelf || o.IsDestroyed) continue;
            var nested = o.GetComponent<Canvas>();
            if (nested != null && nested != this) continue; // a nested canvas orders its own tree
            Visit(child);
        }
    }

    protected internal override void OnEnable() => Engine.Ui.Register(this);
    protected internal override void OnDisable() => Engine.Ui.Unregister(this);
    protected internal override void LateUpdate() => Refresh();
}
