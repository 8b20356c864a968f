using Lumecrest.Platform;

namespace Lumecrest.Gameplay;

/// <summary>Turns its object to face the finger every frame (the stroke's tip while it is blocked).</summary>
public sealed class LookAtScript : Component
{
    protected override void Update()
    {
        var d = Engine.Input.MouseWorldPosition - Transform.Position;
        if (d.LengthSquared() == 0) return;
        Transform.Rotation = MathF.Atan2(d.Y, d.X) * 57.29578f;
    }
}
