using System.Collections;
using System.Numerics;
using Lumecrest.Platform;

namespace Lumecrest.Gameplay;

/// <summary>A wire that blinks between its two children every 0.2 s.</summary>
public sealed class WireController : Component
{
    public int counter = -1;

    protected override void Start() => StartCoroutine(Blink());

    private IEnumerator Blink()
    {
        while (true)
        {
            counter = -counter;
            if (Transform.ChildCount >= 2)
            {
                Transform.GetChild(0).GameObject.SetActive(counter >= 0);
                Transform.GetChild(1).GameObject.SetActive(counter < 0);
            }
            yield return new WaitForSeconds(0.2f);
        }
    }
}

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

/// <summary>Hides its parent a quarter of a second after it starts (the tail of an effect).</summary>
public sealed class DestoryParticle : Component
{
    protected override void Start() => Invoke(nameof(HideParent), 0.25f);

    public void HideParent() => Transform.Parent?.GameObject.SetActive(false);
}
