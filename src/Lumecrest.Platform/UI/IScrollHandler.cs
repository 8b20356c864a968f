namespace Lumecrest.Platform;

/// <summary>A component that takes the mouse wheel over the element it sits on, or over one below it.</summary>
public interface IScrollHandler
{
    void OnScroll(PointerEvent e);
}
