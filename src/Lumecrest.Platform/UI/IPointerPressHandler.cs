namespace Lumecrest.Platform;

/// <summary>
/// A component that takes presses on the element it sits on, or on one below it in the tree: the
/// nearest such component above the hit element gets them. A click is a release over the same
/// component that took the press, without a drag taken by someone else in between.
/// </summary>
public interface IPointerPressHandler
{
    void OnPointerDown(PointerEvent e);
    void OnPointerUp(PointerEvent e);
    void OnPointerClick(PointerEvent e);
}
