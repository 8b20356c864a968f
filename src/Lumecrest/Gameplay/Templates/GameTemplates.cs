/*
 * Builds the board's objects in code and registers each builder under a name. RegisterAll fills
 * the registry and has to run before Monsters and Obstacles, which look the same names up again. A
 * builder receives a root object and adds tags, sprites, colliders, bodies and behaviours to it,
 * using Child for parts that need their own position and Sprite for the visible layer. Shells are
 * dynamic bodies from the start, while monsters, crates, spinner arms and seesaw boards begin
 * static and hold still until something changes their body type.
 */
using System.Numerics;
using Lumecrest.Art;
using Lumecrest.Platform;
using Lumecrest.Services.Sound;

namespace Lumecrest.Gameplay;

/// <summary>
/// The board's object templates by name: the cannon, the monster kinds, the shell, the explosion,
/// the hint and the obstacles. Level records name obstacles by these exact names; "down" in a name
/// marks a falling obstacle and "zhuan" a turning one.
/// </summary>
public static class GameTemplates
{
    public const string Cannon = "Pound";
    /// <summary>
    /// BuildShell gives the shell a tag with the same text, but as its own literal, so changing
    /// this name leaves the tag as it was.
    /// </summary>
    public const string Shell = "DynamicParticle";
    public const string Explosion = "PE_MysticExplosionOrange";
    public const string Hint = "Hint";

    public const string Block = "Block";
    public const string Plank = "Plank";
    public const string CrateDown = "Crate_down";
    public const string SpinnerZhuan = "Spinner_zhuan";
    public const string Seesaw = "Seesaw_zhuan";
    public const string Conveyor = "Conveyor";
    public const string Wire = "Wire";
    public const string WireBreaker = "WireBreaker";
    public const string Spikes = "Spikes";

    /// <summary>
    /// Collider radius; the sprite is drawn 2.2 times this, 0.33 across against a collider 0.3
    /// across, so the picture slightly overlaps what it touches.
    /// </summary>
    public const float ShellRadius = 0.15f;
    public const float MonsterRadius = 0.5f;
    /// <summary>
    /// Radius of the trigger around a monster, 0.16 wider than its solid circle. A shell of radius
    /// 0.15 enters it at a centre distance of 0.81, before it can bounce off the solid body at
    /// 0.65.
    /// </summary>
    public const float HitRadius = 0.66f;

    /// <summary>The most a seesaw's board tips either way from where it was placed, degrees.</summary>
    public const float SeesawTilt = 28f;

    /// <summary>Where shells appear on a cannon of orientation code 0, from its centre.</summary>
    public static readonly Vector2 MuzzleOffset = new(-0.62f, 0.62f);

    /// <summary>Monster templates, one per kind; their <see cref="MonsterController.level"/> is the kind.</summary>
    public static readonly (string Name, int Kind)[] MonsterKinds =
    {
        ("MONSTER_Blob", 1),
        ("MONSTER_Horn", 2),
        ("MONSTER_Tall", 3),
    };

    /// <summary>Registers every template in the running host, once.</summary>
    public static void RegisterAll()
    {
        // The cannon is registered first, so its presence stands for the whole set and a repeated
        // call ends here. A new template needs its own line below.
        if (Templates.Contains(Cannon)) return;
        Templates.Register(Cannon, BuildCannon);
        Templates.Register(Shell, BuildShell);
        Templates.Register(Explosion, BuildExplosion);
        Templates.Register(Hint, BuildHint);
        // The loop variables are fresh on each pass, so each builder keeps its own kind:
        // "MONSTER_Horn" goes on building kind 2 after the loop has ended.
        foreach (var (name, kind) in MonsterKinds) Templates.Register(name, o => BuildMonster(o, kind));
        Templates.Register(Block, o => BuildStatic(o, new Vector2(1, 1), GameArt.Block(1, 1)));
        Templates.Register(Plank, o => BuildStatic(o, new Vector2(3, 0.3f), GameArt.Plank));
        Templates.Register(CrateDown, BuildCrate);
        Templates.Register(SpinnerZhuan, BuildSpinner);
        Templates.Register(Seesaw, BuildSeesaw);
        Templates.Register(Conveyor, BuildConveyor);
        Templates.Register(Wire, BuildWire);
        Templates.Register(WireBreaker, BuildWireBreaker);
        Templates.Register(Spikes, BuildSpikes);
    }

    /// <summary>
    /// Keeps the order of MonsterKinds, so index 0 holds kind 1; a position in this array is one
    /// less than the kind.
    /// </summary>
    public static Template[] Monsters() => MonsterKinds.Select(k => Templates.Get(k.Name)).ToArray();

    /// <summary>
    /// A list kept by hand beside the registrations: an obstacle registered above but not named
    /// here is missing from the result, and the array follows this order.
    /// </summary>
    public static Template[] Obstacles() =>
        new[] { Block, Plank, CrateDown, SpinnerZhuan, Seesaw, Conveyor, Wire, WireBreaker, Spikes }.Select(Templates.Get).ToArray();

    private static GameObject Child(GameObject parent, string name, Vector2 localPosition)
    {
        var child = new GameObject(name);
        child.Transform.SetParent(parent.Transform, keepWorld: false);
        // Set after parenting, so the value is an offset from the parent and the part follows the
        // root wherever the object is placed.
        child.Transform.LocalPosition = localPosition;
        return child;
    }

    /// <summary>
    /// The orders form one scale across the templates: obstacles 2 to 4, monsters 4, cannon 5,
    /// trail 7, shell 8, explosion 20 and 21, hint pen 30. Place a new sprite with its neighbours
    /// on that scale in mind.
    /// </summary>
    private static void Sprite(GameObject obj, Texture texture, Vector2 size, int order)
    {
        obj.AddComponent<SpriteRenderer>(s =>
        {
            s.Texture = texture;
            s.Size = size;
            s.SortingOrder = order;
        });
    }

    // Cannon and shells -----------------------------------------------------------------------

    private static void BuildCannon(GameObject root)
    {
        root.AddComponent<BoxCollider2D>(c => c.Size = new Vector2(0.8f, 0.6f));
        // One animator on the root serves both skins and the controller, so a single "fire" flag
        // drives the recoil of whichever skin is showing.
        var animator = root.AddComponent<Animator>();
        var skins = new List<GameObject>();
        for (var i = 0; i < 2; i++)
        {
            var skin = Child(root, "Skin" + i, Vector2.Zero);
            Sprite(skin, GameArt.Cannon(i), new Vector2(1.3f, 1.3f), 5);
            // The recoil moves the skin, not the root, so the cannon's collider stays still while
            // it fires.
            skin.AddComponent<CannonRecoil>(r => r.animator = animator);
            skins.Add(skin);
        }
        // Child of the root rather than of a skin, so the recoil does not shift the point handed
        // to the generator as its fire target.
        var muzzle = Child(root, "Muzzle", MuzzleOffset);
        var generator = Child(root, "Generator", Vector2.Zero);
        generator.Tag = "Interactive";
        // The firing sound: a fuse ticking while the volley starts, stopped when the generator closes.
        generator.AddComponent<AudioSource>(a =>
        {
            a.Clip = Engine.Audio.LoadClip(GameSounds.Folder + "tick");
            a.Loop = true;
            a.Volume = 0.35f;
        });
        // Enabled from the start so that it finds the drawing component before the first stroke fires it.
        generator.AddComponent<ParticleGenerator>(g => g.fireTarget = muzzle);
        root.AddComponent<PoundController>(p =>
        {
            p.skins = skins.ToArray();
            p.animator = animator;
        });
    }

    private static void BuildShell(GameObject root)
    {
        root.Tag = "DynamicParticle";
        Sprite(root, GameArt.Shell(0), new Vector2(ShellRadius * 2.2f, ShellRadius * 2.2f), 8);
        root.AddComponent<ShellTrail>(t => t.SortingOrder = 7);
        root.AddComponent<CircleCollider2D>(c =>
        {
            c.Radius = ShellRadius;
            c.Bounciness = 0.45f;
            c.Friction = 0.2f;
        });
        root.AddComponent<Rigidbody2D>(b =>
        {
            b.BodyType = RigidbodyType2D.Dynamic;
            b.Mass = 1;
            // Continuous collision: a small, fast shell could otherwise pass through a thin stroke
            // segment between two physics steps.
            b.IsBullet = true;
            // Balls roll without end on flat ground otherwise; a shell that has done its work should settle.
            b.AngularDamping = 2f;
        });
        root.AddComponent<DynamicParticle>(d => d.paodanStyles = new[] { GameArt.Shell(0), GameArt.Shell(1), GameArt.Shell(2) });
    }

    private static void BuildExplosion(GameObject root)
    {
        root.AddComponent<ParticleBurst>(p =>
        {
            p.Texture = GameArt.ExplosionPuff;
            p.EmitOnStart = 14;
            p.SpeedMin = 0.8f;
            p.SpeedMax = 2.6f;
            p.LifetimeMin = 0.18f;
            p.LifetimeMax = 0.25f;
            p.StartSize = 0.3f;
            p.EndSize = 0.05f;
            p.StartColor = Color.Hex("#ffb347");
            p.EndColor = Color.Hex("#ff5e3a").WithAlpha(0f);
            // Without gravity the puffs spread evenly; the fastest, at 2.6 for 0.25 seconds, gets
            // about 0.65 units from the centre.
            p.Gravity = Vector2.Zero;
            p.SortingOrder = 20;
        });
        var flash = Child(root, "Flash", Vector2.Zero);
        flash.AddComponent<ShapeRenderer>(s =>
        {
            s.Shape = ShapeKind.Circle;
            s.Radius = 0.3f;
            s.Color = Color.Hex("#fff3b0").WithAlpha(0.8f);
            s.SortingOrder = 21;
        });
        flash.AddComponent<DestoryParticle>();
    }

    private static void BuildHint(GameObject root)
    {
        root.Tag = "Hint";
        root.AddComponent<LineRenderer>(l =>
        {
            l.Width = 0.14f;
            l.Color = Palette.InkLight.WithAlpha(0.55f);
            l.SortingOrder = 1;
        });
        var pen = Child(root, "Pen", Vector2.Zero);
        Sprite(pen, GameArt.HintPen, new Vector2(0.8f, 0.8f), 30);
        root.AddComponent<HintScript>(h => h.pen = pen);
    }

    // Monsters -------------------------------------------------------------------------------

    private static void BuildMonster(GameObject root, int kind)
    {
        root.Tag = "GlassParent";
        // The picture and its animator live on a child, apart from the root, which carries the
        // solid circle and the body.
        var look = Child(root, "Look", Vector2.Zero);
        var animator = look.AddComponent<Animator>();
        Sprite(look, GameArt.Monster(kind, MonsterMood.Normal), new Vector2(1.3f, 1.3f), 4);
        look.AddComponent<MonsterLook>(l => { l.kind = kind; l.animator = animator; });
        // The trigger has its own child, so GlassFill sits beside the trigger circle and not
        // beside the solid one on the root.
        var hit = Child(root, "Hit", Vector2.Zero);
        hit.AddComponent<CircleCollider2D>(c =>
        {
            c.Radius = HitRadius;
            c.IsTrigger = true;
        });
        hit.AddComponent<GlassFill>();
        root.AddComponent<CircleCollider2D>(c =>
        {
            c.Radius = MonsterRadius;
            c.Friction = 0.6f;
        });
        root.AddComponent<Rigidbody2D>(b =>
        {
            // Frozen until the first real stroke wakes the level.
            b.BodyType = RigidbodyType2D.Static;
            b.Mass = 30;
        });
        root.AddComponent<MonsterController>(m =>
        {
            m.level = kind;
            m.monStyles = new[] { look };
            m._monAnis = new[] { animator };
            // Finds the renderer that the Sprite call above put on the look, so that call has to
            // come first.
            m.spr = look.GetComponent<SpriteRenderer>();
        });
        root.AddComponent<MosterView>();
    }

    // Obstacles ------------------------------------------------------------------------------

    private static void Obstacle(GameObject root) => root.Tag = "Obstacle";

    /// <summary>
    /// One size feeds both the sprite and the box, so the visible edge is the edge shells meet. No
    /// body is added, so nothing here can make it fall.
    /// </summary>
    private static void BuildStatic(GameObject root, Vector2 size, Texture texture)
    {
        Obstacle(root);
        Sprite(root, texture, size, 2);
        root.AddComponent<BoxCollider2D>(c => c.Size = size);
    }

    private static void BuildCrate(GameObject root)
    {
        Obstacle(root);
        Sprite(root, GameArt.FallingCrate, new Vector2(0.9f, 0.9f), 3);
        root.AddComponent<BoxCollider2D>(c => c.Size = new Vector2(0.9f, 0.9f));
        // Static at first, so the crate hangs where the level puts it; having a body at all is
        // what sets it apart from a plain block, as it can later be made dynamic.
        root.AddComponent<Rigidbody2D>(b => b.BodyType = RigidbodyType2D.Static);
    }

    /// <summary>A windmill pinned at its centre: it turns when shells or lines push its arms.</summary>
    private static void BuildSpinner(GameObject root)
    {
        Obstacle(root);
        var arms = Child(root, "Arms", Vector2.Zero);
        Sprite(arms, GameArt.Spinner, new Vector2(2.2f, 2.2f), 3);
        // Two crossed boxes form a plus, each 2.0 long inside a 2.2 sprite. They share the one
        // body below, so a push on either arm turns both.
        arms.AddComponent<BoxCollider2D>(c => c.Size = new Vector2(2.0f, 0.22f));
        arms.AddComponent<BoxCollider2D>(c => c.Size = new Vector2(0.22f, 2.0f));
        arms.AddComponent<Rigidbody2D>(b =>
        {
            b.BodyType = RigidbodyType2D.Static;
            // Little damping: once awake, a windmill spins freely about its pin when shells or lines push it.
            b.AngularDamping = 0.1f;
        });
        // No limits are set, unlike on the seesaw, so the arms can go full circle.
        arms.AddComponent<HingeJoint2D>();
    }

    /// <summary>A plank on a pivot that tips when weight lands on one end.</summary>
    private static void BuildSeesaw(GameObject root)
    {
        Obstacle(root);
        // The stand is only a picture, with no collider: the hinge limits stop the board, not
        // contact. Its top lies at -0.3 + 0.2 = -0.1, just inside the board's lower edge at -0.12,
        // so no gap shows.
        var pivot = Child(root, "Pivot", new Vector2(0, -0.3f));
        Sprite(pivot, GameArt.Block(0.4f, 0.4f), new Vector2(0.4f, 0.4f), 2);
        var board = Child(root, "Board", Vector2.Zero);
        Sprite(board, GameArt.Plank, new Vector2(3.2f, 0.24f), 3);
        board.AddComponent<BoxCollider2D>(c => c.Size = new Vector2(3.2f, 0.24f));
        board.AddComponent<Rigidbody2D>(b =>
        {
            b.BodyType = RigidbodyType2D.Static;
            b.AngularDamping = 0.6f;
        });
        // A seesaw tips until an end would touch its stand, and no further: it never spins round its pin.
        board.AddComponent<HingeJoint2D>(h =>
        {
            h.UseLimits = true;
            // Equal limits both ways let either end go down, by up to 28 degrees.
            h.LowerAngle = -SeesawTilt;
            h.UpperAngle = SeesawTilt;
        });
    }

    private static void BuildConveyor(GameObject root)
    {
        Obstacle(root);
        root.AddComponent<ConveyorController>();
        // Gives Wheel0, Wheel1 and Wheel2 at -0.9, 0 and 0.9; the outer rims end at 1.08, inside
        // the belt's half width of 1.2.
        for (var i = -1; i <= 1; i++)
        {
            var wheel = Child(root, "Wheel" + (i + 1), new Vector2(i * 0.9f, 0));
            Sprite(wheel, GameArt.ConveyorWheel, new Vector2(0.36f, 0.36f), 4);
        }
        root.AddComponent<SpriteRenderer>(s =>
        {
            s.Texture = GameArt.ConveyorBelt;
            s.Size = new Vector2(2.4f, 0.45f);
            s.SortingOrder = 3;
        });
        // On the belt itself: every child of a belt is one of its wheels, and the belt turns its wheels.
        root.AddComponent<ConveyorChevrons>(c => c.SortingOrder = 4);
        root.AddComponent<BoxCollider2D>(c =>
        {
            c.Size = new Vector2(2.4f, 0.4f);
            c.Friction = 0.8f;
        });
    }

    private static void BuildWire(GameObject root)
    {
        Obstacle(root);
        root.AddComponent<WireController>();
        var on = Child(root, "On", Vector2.Zero);
        // The dead layer and the collider belong to this child alone, so the wire is a hazard only
        // through its "On" part; the root and the "Off" picture carry neither.
        on.Layer = Layers.Dead;
        Sprite(on, GameArt.WireOn, new Vector2(2.4f, 0.4f), 3);
        on.AddComponent<BoxCollider2D>(c => c.Size = new Vector2(2.4f, 0.2f));
        on.AddComponent<WireGlow>(g => g.SortingOrder = 3);
        var off = Child(root, "Off", Vector2.Zero);
        Sprite(off, GameArt.WireOff, new Vector2(2.4f, 0.4f), 3);
        // Both pictures lie at the same spot, so just one may be active at a time; the wire starts
        // live.
        off.SetActive(false);
    }

    private static void BuildWireBreaker(GameObject root)
    {
        Obstacle(root);
        Sprite(root, GameArt.WireBreaker, new Vector2(0.7f, 0.7f), 3);
        root.AddComponent<BoxCollider2D>(c => c.Size = new Vector2(0.7f, 0.7f));
        root.AddComponent<WireDestroyer>();
    }

    private static void BuildSpikes(GameObject root)
    {
        Obstacle(root);
        // Here the root itself is on the dead layer, since the spikes have no harmless state to
        // switch to.
        root.Layer = Layers.Dead;
        Sprite(root, GameArt.Hazard, new Vector2(2f, 0.5f), 3);
        // The box is 0.1 lower than the picture, which leaves 0.05 at top and bottom where a shell
        // overlaps the drawing without touching.
        root.AddComponent<BoxCollider2D>(c => c.Size = new Vector2(2f, 0.4f));
    }
}
