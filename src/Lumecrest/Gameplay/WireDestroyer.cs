using System.Numerics;
using Lumecrest.Platform;

namespace Lumecrest.Gameplay;

/// <summary>
/// The first shell that strikes it removes every blinking wire, then it shrinks away in half a second,
/// step by physics step, so shells meet it the same at any frame rate.
/// </summary>
public sealed class WireDestroyer : Component
{
    public const float ShrinkSeconds = 0.5f;

    public bool isScaled;
    private float shrinking = -1f;
    private Vector2 startScale;

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        if (isScaled || !collision.GameObject.CompareTag("DynamicParticle")) return;
        isScaled = true;
        foreach (var wire in GameObject.FindObjectsOfType<WireController>()) GameObject.Destroy(wire.GameObject);
        startScale = Transform.LocalScale;
        shrinking = 0f;
    }

    protected override void FixedUpdate()
    {
        if (shrinking < 0f) return;
        if (shrinking >= ShrinkSeconds - GameTime.Tolerance)
        {
            GameObject.Destroy(GameObject);
            return;
        }
        shrinking += GameTime.FixedStep;
        Transform.LocalScale = new Vector2(startScale.X, startScale.Y * (1f - Math.Min(1f, shrinking / ShrinkSeconds)));
    }
}
