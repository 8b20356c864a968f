using Lumecrest.Platform;

namespace Lumecrest.Gameplay;

/// <summary>Hides its parent a quarter of a second after it starts (the tail of an effect).</summary>
public sealed class DestoryParticle : Component
{
    protected override void Start() => Invoke(nameof(HideParent), 0.25f);

    public void HideParent() => Transform.Parent?.GameObject.SetActive(false);
}
