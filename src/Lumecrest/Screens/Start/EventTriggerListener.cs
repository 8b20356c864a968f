using Lumecrest.Platform;

namespace Lumecrest.Screens;

/// <summary>
/// Tells a screen which of its objects was clicked: the screens hand one handler to every button and
/// tell the buttons apart by the object. On an object with a button it follows the button's own click
/// (so the button keeps its hover and press looks); on any other object it takes the pointer itself.
/// </summary>
public sealed class EventTriggerListener : Component, IPointerPressHandler
{
    /// <summary>Called with the clicked object when a click completes on it.</summary>
    public Action<GameObject>? onClick;

    private UiSelectable? control;

    /// <summary>The listener of <paramref name="go"/>, added when it has none.</summary>
    public static EventTriggerListener Get(GameObject go) =>
        go.GetComponent<EventTriggerListener>() ?? go.AddComponent<EventTriggerListener>();

    protected override void Awake()
    {
        control = GetComponent<UiSelectable>();
        if (control is UiButton button) button.onClick.AddListener(Raise);
    }

    protected override void OnDestroy()
    {
        if (control is UiButton button) button.onClick.RemoveListener(Raise);
    }

    public void OnPointerDown(PointerEvent e) { }
    public void OnPointerUp(PointerEvent e) { }

    public void OnPointerClick(PointerEvent e)
    {
        // A button reaches us through its own click; taking this one too would report it twice.
        if (control is not UiButton) Raise();
    }

    private void Raise()
    {
        if (IsActiveAndEnabled) onClick?.Invoke(GameObject);
    }
}
