namespace Lumecrest.Platform;

/// <summary>
/// A component told when the pointer comes over and leaves the element it sits on (or an element below
/// it in the tree).
/// </summary>
public interface IPointerHoverHandler
{
    void OnPointerEnter(PointerEvent e);
    void OnPointerExit(PointerEvent e);
}
