using System.Numerics;
using Lumecrest.Platform;
using Lumecrest.Services.Sound;

namespace Lumecrest.Gameplay;

/// <summary>
/// A shell: a small fast ball that bounces off lines and obstacles, rests on the ground, shrinks
/// away after a hazard and fades out inside a monster.
/// </summary>
public sealed class DynamicParticle : Component
{
    public float particleLifeTime = 1f;
    public float startTime;
    public float scaleValue;
    public bool gas;
    public Texture[] paodanStyles = Array.Empty<Texture>();
    public Rigidbody2D? rig;
    public SpriteRenderer? sprite;
    public Vector2 lastPos;
    public bool isBomb;
    public bool isDimian;
    private AlphaFade fade;

    protected override void Awake()
    {
        rig ??= GetComponent<Rigidbody2D>();
        sprite ??= GetComponent<SpriteRenderer>();
    }

    public void setLastPos() => lastPos = Transform.Position;
    public Vector2 getLastPos() => lastPos;

    /// <summary>At rest: hardly moved since the last check, on the ground, or done (it meets nothing any more).</summary>
    public bool lastPosDisStop() => Vector2.Distance(lastPos, Transform.Position) < 0.1f || isDimian || isBomb;

    /// <summary>Seconds a spent shell takes to fade out, trail and all.</summary>
    public const float FadeSeconds = 0.1f;

    public void setStyle(int index)
    {
        if (index < paodanStyles.Length && sprite != null) sprite.Texture = paodanStyles[index];
    }

    /// <summary>
    /// The shell has done its work: it stops colliding and stands still at once, so it can neither knock
    /// the monster nor block the shells behind it, and fades out with its trail.
    /// </summary>
    public void hide()
    {
        isBomb = true;
        if (rig != null) rig.Mass = 0.3f;
        var collider = GetComponent<Collider2D>();
        if (collider != null) collider.Enabled = false;
        // It leaves the physics at once, at this very step: nothing it does afterwards depends on frames.
        if (rig != null) rig.Simulated = false;
        GetComponent<ShellTrail>()?.FadeOut(FadeSeconds);
        fade.Begin(0f, FadeSeconds);
    }

    // Shells are spent many times a second: the sprite's fade lives here rather than in a tween of its own.
    protected override void LateUpdate()
    {
        if (!fade.IsActive || sprite == null) return;
        sprite.Color = sprite.Color.WithAlpha(fade.Step(sprite.Color.A));
    }

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        var other = collision.GameObject;
        if (other.Layer == Layers.NameToLayer("dimian"))
        {
            isDimian = true;
            return;
        }
        var sm = SoundManager.Instance;
        if (other.Layer == Layers.NameToLayer("Dead") && !isBomb)
        {
            sm?.PlaySound(sm.fireColl, false, true, 1f);
            hide();
            startTime = Engine.Time.Time;
            gas = true;
            var trail = GetComponent<ShellTrail>();
            if (trail != null) GameObject.Destroy(trail);
            if (sprite != null) sprite.Color = new Color(0.7f, 0.7f, 0.7f, 1f);
            var collider = GetComponent<Collider2D>();
            if (collider != null) collider.Enabled = false;
            ExplosionPool.Burst(Transform.Position, Transform);
            return;
        }
        if (other.Name.Contains("MONSTER", StringComparison.Ordinal)) Bang(other);
    }

    /// <summary>The bang of a shell striking a monster, unless the monster already lies on the ground.</summary>
    public static void Bang(GameObject monster)
    {
        ArgumentNullException.ThrowIfNull(monster);
        if (monster.Transform.Position.Y <= -6f) return;
        var sm = SoundManager.Instance;
        sm?.PlaySound(sm.bomb, false, true, 1f);
    }

    protected override void FixedUpdate()
    {
        if (!gas) return;
        scaleValue = 1f - (Engine.Time.Time - startTime) / particleLifeTime;
        if (scaleValue <= 0)
        {
            GameObject.Destroy(GameObject);
            return;
        }
        Transform.LocalScale = new Vector2(scaleValue, scaleValue);
    }
}
