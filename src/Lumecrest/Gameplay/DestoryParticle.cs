using Lumecrest.Platform;

namespace Lumecrest.Gameplay;

/// <summary>
/// Hides its parent a quarter of a second after it shows (the tail of an effect), and hands it back to the
/// <see cref="ExplosionPool"/> to be used again. Timed here rather than by a delayed call, which would be a new
/// record on every hit.
/// </summary>
public sealed class DestoryParticle : Component
{
    public const float ShowSeconds = 0.25f;

    private float hideAt;

    protected override void OnEnable() => hideAt = Engine.Time.Time + ShowSeconds;

    protected override void Update()
    {
        if (Engine.Time.Time + GameTime.Tolerance >= hideAt) HideParent();
    }

    public void HideParent()
    {
        var parent = Transform.Parent?.GameObject;
        if (parent == null) return;
        ExplosionPool.Idle(parent);
    }
}
