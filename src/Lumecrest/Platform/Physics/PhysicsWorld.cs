namespace Lumecrest.Platform;

/// <summary>The physics world. (Placeholder; the physics layer replaces it.)</summary>
public sealed class PhysicsWorld
{
    public void Step(float dt) { }
    public void DispatchEvents() { }
}
