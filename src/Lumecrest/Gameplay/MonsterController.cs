/*
 * Holds one monster's stats and drives its looks and animator flags. LevelPlacement fills in the
 * fields after instantiating the template, and Start passes the mass on to the rigid body. The
 * style index set by setStyle selects both the visible look and the animator that attack, die and
 * lost act on.
 */
using Lumecrest.Level;
using Lumecrest.Platform;

namespace Lumecrest.Gameplay;

/// <summary>A monster: its health, its kind (<see cref="level"/>), its looks and their animations.</summary>
public sealed class MonsterController : Component, IPlacedMonster
{
    public GameManager? gameManager;
    public int maxHP = 10;
    public int minHP = 10;
    public int level = 1;
    public int mid;
    public int mass = 30;
    public GameObject[] monStyles = Array.Empty<GameObject>();
    public Animator[] _monAnis = Array.Empty<Animator>();
    public SpriteRenderer? spr;
    public int curStyle;

    int IPlacedMonster.maxHP { get => maxHP; set => maxHP = value; }
    int IPlacedMonster.minHP { get => minHP; set => minHP = value; }
    int IPlacedMonster.level { get => level; set => level = value; }
    int IPlacedMonster.mid { get => mid; set => mid = value; }
    int IPlacedMonster.mass { get => mass; set => mass = value; }

    protected override void Start()
    {
        gameManager = GameObject.FindObjectOfType<GameManager>();
        var body = GetComponent<Rigidbody2D>();
        // The body gets its mass only here, so a placed mass must be set before Start runs.
        if (body != null) body.Mass = mass;
    }

    public void setOrder(int order)
    {
        if (spr != null) spr.SortingOrder = order;
    }

    public void setStyle(int index)
    {
        for (var i = 0; i < monStyles.Length; i++) monStyles[i].SetActive(i == index);
        curStyle = index;
    }

    /// <summary>
    /// Null when the style has no matching animator, which turns the flag calls below into no-ops.
    /// </summary>
    private Animator? CurrentAnimator => curStyle >= 0 && curStyle < _monAnis.Length ? _monAnis[curStyle] : null;

    public void attack(bool on)
    {
        CurrentAnimator?.SetBool("attack", on);
        if (!on) return;
        // Restarts the one-second limit: a second attack 0.6 s after the first ends at 1.6 s, not
        // 1.0 s.
        CancelInvoke(nameof(stop));
        Invoke(nameof(stop), 1f);
    }

    public void stop() => CurrentAnimator?.SetBool("attack", false);

    public void die(bool on)
    {
        attack(false);
        CurrentAnimator?.SetBool("die", on);
    }

    public void lost(bool on)
    {
        attack(false);
        CurrentAnimator?.SetBool("lost", on);
    }
}
