namespace Lumecrest.Platform;

/// <summary>
/// The base of everything that draws. Once a frame, after LateUpdate, the renderer asks every enabled
/// renderer on an object that is active in its hierarchy to put its items into the frame's
/// <see cref="DrawList"/>. Items draw in <see cref="SortingOrder"/>; equal orders keep the order in
/// which they were submitted.
/// </summary>
public abstract class Renderer2D : Component
{
    public int SortingOrder;
    public bool Visible = true;

    protected internal abstract void Draw(DrawList list);
}
