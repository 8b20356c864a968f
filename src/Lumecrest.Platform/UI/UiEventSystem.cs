using System.Numerics;

namespace Lumecrest.Platform;

/// <summary>
/// Routes the pointer to the widgets, once a frame right after input is read and before any Update.
/// The topmost raycast target under the pointer (by canvas <see cref="Canvas.SortOrder"/>, then tree
/// order) is the hit; hover, press, click, drag and wheel go to the nearest handler above the hit
/// element (<see cref="IPointerHoverHandler"/>, <see cref="IPointerPressHandler"/>, <see cref="IDragHandler"/>,
/// <see cref="IScrollHandler"/>). A press that lands on a raycast target sets
/// <see cref="Input.PointerCaptured"/> for that press, so the game board leaves it alone.
/// </summary>
public sealed class UiEventSystem
{
    /// <summary>Logical pixels the pointer must move while held before a drag begins.</summary>
    public const float DragThreshold = 8f;

    private readonly List<Canvas> canvases = new();
    private readonly List<Canvas> ordered = new();
    private readonly List<IPointerHoverHandler> hovered = new();
    private readonly List<IPointerHoverHandler> nextHovered = new();
    private readonly PointerEvent pointer = new();
    private IPointerPressHandler? pressHandler;
    private IDragHandler? dragHandler;
    private bool pressActive;
    private bool clickEligible;
    private Vector2 lastPosition;

    /// <summary>The topmost element under the pointer at the last processed frame.</summary>
    public UiElement? HitElement { get; private set; }

    public bool IsPointerOverUi => HitElement != null;

    /// <summary>The element the current press landed on, while the pointer is held.</summary>
    public UiElement? PressedElement { get; private set; }

    public bool IsDragging { get; private set; }

    internal void Register(Canvas canvas)
    {
        if (!canvases.Contains(canvas)) canvases.Add(canvas);
    }

    internal void Unregister(Canvas canvas) => canvases.Remove(canvas);

    /// <summary>The topmost raycast target under a screen point, or null.</summary>
    public UiElement? Raycast(Vector2 screenPoint)
    {
        foreach (var canvas in OrderedCanvases())
        {
            var elements = canvas.Elements;
            for (var i = elements.Count - 1; i >= 0; i--)
                if (elements[i].IsHitBy(screenPoint)) return elements[i];
        }
        return null;
    }

    internal void Process(Input input)
    {
        foreach (var canvas in OrderedCanvases()) canvas.Refresh();
        var position = input.MousePosition;
        var hit = Raycast(position);
        HitElement = hit;
        pointer.Position = position;
        pointer.Delta = position - lastPosition;
        pointer.Wheel = input.MouseWheel;
        pointer.Hit = hit;
        lastPosition = position;

        UpdateHover(hit);

        if (input.GetMouseButtonDown()) BeginPress(input, hit);
        else if (input.GetMouseButton() && pressActive) ContinuePress();
        if (input.GetMouseButtonUp() && pressActive) EndPress(hit);

        if (pointer.Wheel != 0 && hit != null) Scroll(hit);
    }

    // Kept apart from Process: a lambda's captured local would otherwise be allocated on every frame.
    private void Scroll(UiElement hit)
    {
        if (FindHandler<IScrollHandler>(hit) is { } scroller) Safely(() => scroller.OnScroll(pointer));
    }

    private void BeginPress(Input input, UiElement? hit)
    {
        if (pressActive) EndPress(hit); // a release we never saw
        pressActive = true;
        clickEligible = true;
        IsDragging = false;
        pointer.IsDragging = false;
        pointer.PressPosition = pointer.Position;
        PressedElement = hit;
        pressHandler = null;
        dragHandler = null;
        if (hit == null) return;
        input.PointerCaptured = true;
        pressHandler = FindHandler<IPointerPressHandler>(hit);
        dragHandler = FindHandler<IDragHandler>(hit);
        if (pressHandler is { } press) Safely(() => press.OnPointerDown(pointer));
        if (dragHandler is { UsesDragThreshold: false }) BeginDrag();
    }

    private void ContinuePress()
    {
        if (!IsDragging && dragHandler != null && Vector2.Distance(pointer.Position, pointer.PressPosition) >= DragThreshold) BeginDrag();
        if (IsDragging && pointer.Delta != Vector2.Zero && IsLive(dragHandler)) Safely(() => dragHandler!.OnDrag(pointer));
    }

    private void BeginDrag()
    {
        if (!IsLive(dragHandler)) return;
        IsDragging = true;
        pointer.IsDragging = true;
        Safely(() => dragHandler!.OnBeginDrag(pointer));
        // Someone else took the gesture: the pressed control lets go and will not click.
        if (!ReferenceEquals(dragHandler, pressHandler) && pressHandler != null)
        {
            var press = pressHandler;
            pressHandler = null;
            clickEligible = false;
            if (IsLive(press)) Safely(() => press.OnPointerUp(pointer));
        }
    }

    private void EndPress(UiElement? hit)
    {
        if (IsDragging && pointer.Delta != Vector2.Zero && IsLive(dragHandler)) Safely(() => dragHandler!.OnDrag(pointer));
        var press = pressHandler;
        if (press != null && IsLive(press))
        {
            Safely(() => press.OnPointerUp(pointer));
            if (clickEligible && hit != null && ReferenceEquals(FindHandler<IPointerPressHandler>(hit), press))
                Safely(() => press.OnPointerClick(pointer));
        }
        if (IsDragging && IsLive(dragHandler)) Safely(() => dragHandler!.OnEndDrag(pointer));
        pressActive = false;
        IsDragging = false;
        pointer.IsDragging = false;
        pressHandler = null;
        dragHandler = null;
        PressedElement = null;
    }

    private void UpdateHover(UiElement? hit)
    {
        nextHovered.Clear();
        if (hit != null) CollectHandlers(hit, nextHovered);
        foreach (var h in hovered)
            if (!nextHovered.Contains(h) && IsLive(h)) Exit(h);
        foreach (var h in nextHovered)
            if (!hovered.Contains(h)) Enter(h);
        hovered.Clear();
        hovered.AddRange(nextHovered);
    }

    // Kept apart from UpdateHover: a lambda capturing the loop's variable would be allocated on every turn of the loop.
    private void Exit(IPointerHoverHandler h) => Safely(() => h.OnPointerExit(pointer));

    private void Enter(IPointerHoverHandler h) => Safely(() => h.OnPointerEnter(pointer));

    private List<Canvas> OrderedCanvases()
    {
        // Topmost first: higher sort orders, and of equal orders the later one, which draws on top.
        ordered.Clear();
        for (var i = canvases.Count - 1; i >= 0; i--)
        {
            var c = canvases[i];
            if (!c.IsActiveAndEnabled) continue;
            var at = ordered.Count;
            while (at > 0 && ordered[at - 1].SortOrder < c.SortOrder) at--;
            ordered.Insert(at, c);
        }
        return ordered;
    }

    /// <summary>The nearest live component of kind <typeparamref name="T"/> on the element's object or above it, up to its canvas.</summary>
    private static T? FindHandler<T>(UiElement element) where T : class
    {
        for (var t = element.Transform; t != null; t = t.Parent)
        {
            foreach (var c in t.GameObject.Components)
                if (c is T handler && c.IsActiveAndEnabled) return handler;
            if (t.GameObject.GetComponent<Canvas>() != null) break;
        }
        return null;
    }

    private static void CollectHandlers(UiElement element, List<IPointerHoverHandler> into)
    {
        for (var t = element.Transform; t != null; t = t.Parent)
        {
            foreach (var c in t.GameObject.Components)
                if (c is IPointerHoverHandler handler && c.IsActiveAndEnabled) into.Add(handler);
            if (t.GameObject.GetComponent<Canvas>() != null) break;
        }
    }

    private static bool IsLive(object? handler) => handler is Component c && c.IsActiveAndEnabled;

    private static void Safely(Action call)
    {
        // A faulty widget must not leave the pointer stuck in a press.
        try { call(); }
        catch (Exception ex) { Log.Error($"UI pointer handler failed: {ex}"); }
    }
}
