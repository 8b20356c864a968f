namespace Lumecrest.Platform;

/// <summary>Surface properties that several colliders can share; a collider's own values apply when it has none.</summary>
public sealed class PhysicsMaterial2D
{
    public PhysicsMaterial2D(float friction = 0.4f, float bounciness = 0f)
    {
        Friction = friction;
        Bounciness = bounciness;
    }

    /// <summary>Coulomb friction, 0 = ice; two surfaces mix as the square root of the product.</summary>
    public float Friction { get; }

    /// <summary>Restitution, 0 = no bounce, 1 = perfectly elastic; two surfaces mix as the larger one.</summary>
    public float Bounciness { get; }
}
