/*
 * Shakes a cannon skin around the local position stored in Awake while the animator's "fire" flag
 * is on, and returns it there once the flag is off.
 */
using System.Numerics;
using Lumecrest.Platform;

namespace Lumecrest.Gameplay;

/// <summary>A cannon's kick while its "fire" parameter is on.</summary>
public sealed class CannonRecoil : Component
{
    public Animator? animator;
    private Vector2 rest;
    private float clock;

    protected override void Awake() => rest = Transform.LocalPosition;

    protected override void LateUpdate()
    {
        if (animator == null) return;
        if (!animator.GetBool("fire"))
        {
            if (Transform.LocalPosition != rest) Transform.LocalPosition = rest;
            return;
        }
        clock += Engine.Time.DeltaTime;
        // Abs keeps the kick between 0 and 0.05, so the skin only moves right and down.
        var kick = 0.05f * MathF.Abs(MathF.Sin(clock * 8.4f));
        Transform.LocalPosition = rest + new Vector2(kick, -kick);
    }
}
