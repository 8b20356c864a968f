using System.Numerics;
using Lumecrest.Art;
using Lumecrest.Platform;

namespace Lumecrest.Gameplay;

/// <summary>
/// Plays a monster's animation parameters on its sprite: a squash and a wince when hit, a sad face
/// when the attempt is lost, crossed eyes when it dies, and a gentle idle bob otherwise.
/// </summary>
public sealed class MonsterLook : Component
{
    public int kind = 1;
    public Animator? animator;

    private SpriteRenderer? sprite;
    private Texture? resting;
    private Texture? lastApplied;
    private Vector2 baseScale = Vector2.One;
    private float clock;

    protected override void Awake()
    {
        sprite = GetComponent<SpriteRenderer>();
        baseScale = Transform.LocalScale;
        resting = sprite?.Texture;
        lastApplied = resting;
    }

    protected override void LateUpdate()
    {
        if (sprite == null || animator == null) return;
        // Someone else gave the sprite a new face (the happy face after many hits): from now on this
        // monster rests happy, in its own kind's looks.
        if (sprite.Texture != lastApplied) resting = GameArt.Monster(kind, MonsterMood.Happy);

        var mood = animator.GetBool("die") ? MonsterMood.Dead
            : animator.GetBool("lost") ? MonsterMood.Lost
            : animator.GetBool("attack") ? MonsterMood.Attack
            : MonsterMood.Normal;
        var texture = mood == MonsterMood.Normal ? resting : GameArt.Monster(kind, mood);
        sprite.Texture = texture;
        lastApplied = texture;

        clock += Engine.Time.DeltaTime;
        var squash = mood switch
        {
            MonsterMood.Attack => new Vector2(1.12f, 0.88f),
            MonsterMood.Dead => new Vector2(1.15f, 0.8f),
            _ => new Vector2(1f, 1f + 0.03f * MathF.Sin(clock * 3f)),
        };
        Transform.LocalScale = baseScale * squash;
    }
}
