using System.Numerics;
using Lumecrest.Art;
using Lumecrest.Platform;

namespace Lumecrest.Screens;

/// <summary>
/// Confetti hung under the board camera, so it stays in view: bits of one kind thrown downward in a wide
/// fan, spinning as they fall. The screens choose how hard, how long and how large.
/// </summary>
public static class CameraConfetti
{
    public static ParticleBurst Hang(Transform camera, string name, Vector2 at, int kind,
        (float Min, float Max) speed, (float Min, float Max) lifetime, (float Start, float End) size, float fall)
    {
        var holder = new GameObject(name);
        holder.Transform.SetParent(camera, keepWorld: false);
        holder.Transform.LocalPosition = at;
        return holder.AddComponent<ParticleBurst>(p =>
        {
            p.Texture = GameArt.Confetti(kind);
            (p.SpeedMin, p.SpeedMax) = speed;
            (p.LifetimeMin, p.LifetimeMax) = lifetime;
            (p.StartSize, p.EndSize) = size;
            p.Gravity = new Vector2(0, -fall);
            p.Direction = 270f;
            p.Spread = 160f;
            p.MaxSpin = 360f;
        });
    }
}
