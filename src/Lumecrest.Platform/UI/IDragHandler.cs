namespace Lumecrest.Platform;

/// <summary>
/// A component that follows the pointer while it is held: the nearest one above the pressed element gets
/// the drag once the pointer has moved past <see cref="UiEventSystem.DragThreshold"/> (at once when it
/// does not use the threshold). A drag taken by another component than the pressed one cancels the click.
/// </summary>
public interface IDragHandler
{
    bool UsesDragThreshold => true;
    void OnBeginDrag(PointerEvent e);
    void OnDrag(PointerEvent e);
    void OnEndDrag(PointerEvent e);
}
