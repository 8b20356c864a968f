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

    protected override void Awake()
    {
        rig ??= GetComponent<Rigidbody2D>();
        sprite ??= GetComponent<SpriteRenderer>();
    }

    public void setLastPos() => lastPos = Transform.Position;
    public Vector2 getLastPos() => lastPos;
    public bool lastPosDisStop() => Vector2.Distance(lastPos, Transform.Position) < 0.1f || isDimian;

    public void setStyle(int index)
    {
        if (index < paodanStyles.Length && sprite != null) sprite.Texture = paodanStyles[index];
    }

    public void hide()
    {
        isBomb = true;
        if (rig != null) rig.Mass = 0.3f;
        var fading = sprite;
        if (fading != null) Tweens.ToAlpha(() => fading.Color, c => fading.Color = c, 0f, 0.1f).SetTarget(fading);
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
            if (sm != null) sm.StartCoroutine(sm.CRPlaySound(sm.fireColl, false, true, 1f));
            hide();
            startTime = Engine.Time.Time;
            gas = true;
            var trail = GetComponent<ShellTrail>();
            if (trail != null) GameObject.Destroy(trail);
            if (sprite != null) sprite.Color = new Color(0.7f, 0.7f, 0.7f, 1f);
            var collider = GetComponent<Collider2D>();
            if (collider != null) collider.Enabled = false;
            Templates.Find("PE_MysticExplosionOrange")?.Instantiate(Transform.Position, 0f, Transform);
            return;
        }
        if (other.Name.Contains("MONSTER", StringComparison.Ordinal) && other.Transform.Position.Y > -6f)
        {
            if (sm != null) sm.StartCoroutine(sm.CRPlaySound(sm.bomb, false, true, 1f));
        }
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
