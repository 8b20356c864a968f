namespace Lumecrest.Platform;

/// <summary>Steps every running tween once a frame. (Placeholder.)</summary>
public sealed class TweenRunner
{
    internal void Update(GameTime time) { }
}
