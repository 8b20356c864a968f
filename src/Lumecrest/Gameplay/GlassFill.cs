/*
 * Turns shells entering a monster's trigger into lost health, and ground contact into a lost
 * attempt. Start finds the parent MonsterController and the health bar whose tag ends in that
 * monster's mid, and Update keeps the bar beside the monster until the win. When a hit leaves no
 * monster with health, BeginNext schedules nextScene, which calls GameManager.Win a second later.
 * Ground contact instead sets the shared monsterDown flag after a second, and from then on hits
 * are ignored.
 */
using System.Numerics;
using Lumecrest.Platform;

namespace Lumecrest.Gameplay;

/// <summary>A monster's hit trigger: counts each shell once, costs health, and leads to the win or the loss.</summary>
public sealed class GlassFill : Component
{
    public int trigCont;
    public GameDrawManager? gm;
    public GameManager? _DDGGM;
    public int Star;
    public HealthBar? slider;
    public Vector2 gameBoss;
    public MonsterController? monC;
    /// <summary>
    /// Colliders already counted, so a shell that re-enters the trigger costs no second health
    /// point.
    /// </summary>
    public readonly List<Collider2D> collList = new();

    protected override void Start()
    {
        monC = Transform.Parent?.GameObject.GetComponent<MonsterController>();
        Log.Debug("monC id" + (monC?.mid ?? 0));
        gm = GameObject.FindObjectOfType<GameDrawManager>();
        _DDGGM = GameObject.FindObjectOfType<GameManager>();
        var bar = FindInactiveWithTag("live" + (monC?.mid ?? 0));
        if (bar != null)
        {
            bar.SetActive(true);
            slider = bar.GetComponent<HealthBar>();
        }
        PHFollowEnemy();
        if (bar != null)
            foreach (var image in bar.GetComponentsInChildren<Renderer2D>(includeInactive: true)) image.Enabled = true;
    }

    /// <summary>
    /// Walks the scene's objects itself, so a bar that is still switched off is found too; null
    /// when no tag matches.
    /// </summary>
    private static GameObject? FindInactiveWithTag(string tag)
    {
        foreach (var root in Engine.Scenes.ActiveScene.RootObjects)
        {
            var found = FindTag(root, tag);
            if (found != null) return found;
        }
        return null;
    }

    private static GameObject? FindTag(GameObject obj, string tag)
    {
        if (obj.Tag == tag) return obj;
        foreach (var child in obj.Transform.Children)
        {
            var found = FindTag(child.GameObject, tag);
            if (found != null) return found;
        }
        return null;
    }

    protected override void Update()
    {
        if (_DDGGM != null && !_DDGGM.win) PHFollowEnemy();
    }

    public void PHFollowEnemy()
    {
        gameBoss = Transform.Position;
        var offset = (monC?.level ?? 1) < 2 ? new Vector2(-0.25f, -0.3f) : new Vector2(-0.5f, -0.5f);
        if (slider != null) slider.Transform.Position = gameBoss + offset;
    }

    public bool checkColl(Collider2D collider) => collList.Contains(collider);

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.CompareTag("dimian"))
        {
            if (monC != null)
            {
                var t = monC.Transform;
                t.Rotation = 0;
                // This height is under the -6 limit in DynamicParticle.Bang, so later strikes on
                // the fallen monster stay silent.
                t.Position = new Vector2(t.Position.X, -6.2f);
            }
            Invoke(nameof(laterGameOver), 1f);
            return;
        }

        if (!other.CompareTag("DynamicParticle") || checkColl(other) || _DDGGM == null || _DDGGM.monsterDown || monC == null) return;

        collList.Add(other);
        if (gm != null) gm.hitCount++;
        monC.minHP--;
        // The bar runs from 0 to 100: 3 of 4 health gives 75. The cast avoids integer division,
        // which would give 0.
        if (slider != null) slider.value = (float)monC.minHP / monC.maxHP * 100f;

        var shell = other.GetComponentInParent<DynamicParticle>();
        ExplosionPool.Burst(other.Transform.Position, other.Transform);
        // The shell stops colliding as it is spent, so it never reaches the monster's body: the bang is the hit's.
        DynamicParticle.Bang(monC.GameObject);
        shell?.hide();

        monC.attack(true);

        var barValue = slider?.value ?? (float)monC.minHP / monC.maxHP * 100f;
        if (barValue <= 0)
        {
            // Health is already lowered above, so this monster counts as dead here before die
            // runs.
            if (_DDGGM.AllMonsterDead()) BeginNext();
            monC.die(true);
        }

        trigCont++;
        // Rating starts at the sixth hit and is redone on each later one: 67 or more percent ink
        // gives 3, 34 to 66 gives 2, less gives 1.
        if (trigCont < 6) return;
        var ink = (int)MathF.Floor((gm?.PenCapacity.value ?? 0f) * 100f);
        Star = ink > 66 ? 3 : ink <= 33 ? 1 : 2;
        var face = monC.Transform.ChildCount > 0 ? monC.Transform.GetChild(0).GameObject.GetComponent<SpriteRenderer>() : null;
        if (face != null && gm?.HappyFace != null) face.Texture = gm.HappyFace;
        var camera = Camera.Main;
        if (camera != null)
        {
            foreach (var child in camera.Transform.Children)
                child.GameObject.GetComponent<ParticleBurst>()?.Emit(24);
        }
    }

    public void laterGameOver()
    {
        if (_DDGGM != null) _DDGGM.monsterDown = true;
    }

    /// <summary>
    /// Cancels the pending loss check so it can't replay a won attempt, and restarts the one-second
    /// wait if one is already running.
    /// </summary>
    public void BeginNext()
    {
        gm?.NOOver();
        CancelInvoke(nameof(nextScene));
        Invoke(nameof(nextScene), 1f);
    }

    public void nextScene()
    {
        // Each hit zone keeps its own delayed win, so a late hit on a second dead monster would win the
        // attempt again: stored, reported and sent to the server twice.
        if (_DDGGM == null || _DDGGM.win) return;
        // Star is still 0 when fewer than six hits landed, which counts as 1.
        var stars = Star >= 3 ? 3 : Star == 2 ? 2 : 1;
        _DDGGM.Win(stars);
    }
}
