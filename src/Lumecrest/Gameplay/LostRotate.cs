using Lumecrest.Platform;

namespace Lumecrest.Gameplay;

/// <summary>A decoration that turns at 50 degrees a second.</summary>
public sealed class LostRotate : Component
{
    protected override void Update() => Transform.Rotation += 50f * Engine.Time.DeltaTime;
}
