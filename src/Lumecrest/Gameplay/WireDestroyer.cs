using System.Collections;
using System.Numerics;
using Lumecrest.Platform;

namespace Lumecrest.Gameplay;

/// <summary>The first shell that strikes it removes every blinking wire, then it shrinks away.</summary>
public sealed class WireDestroyer : Component
{
    public bool isScaled;

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        if (isScaled || !collision.GameObject.CompareTag("DynamicParticle")) return;
        isScaled = true;
        foreach (var wire in GameObject.FindObjectsOfType<WireController>()) GameObject.Destroy(wire.GameObject);
        StartCoroutine(Shrink());
    }

    private IEnumerator Shrink()
    {
        var s = Transform.LocalScale;
        var t = 0f;
        while (t < 0.5f)
        {
            t += Engine.Time.DeltaTime;
            Transform.LocalScale = new Vector2(s.X, s.Y + (0f - s.Y) * Math.Min(1f, 2f * t));
            yield return null;
        }
        GameObject.Destroy(GameObject);
    }
}
