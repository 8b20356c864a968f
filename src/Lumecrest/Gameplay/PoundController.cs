using System.Numerics;
using Lumecrest.Level;
using Lumecrest.Platform;

namespace Lumecrest.Gameplay;

/// <summary>
/// A cannon. Its orientation code turns or mirrors the whole cannon (so its muzzle point follows):
/// 0 as drawn, 1 mirrored left to right, 2 turned half round, 3 mirrored top to bottom.
/// </summary>
public sealed class PoundController : Component, IPlacedPound
{
    public GameManager? gameManager;
    public int maxShell = 10;
    public int minShell = 10;
    public int level = 1;
    public int angle = 1;
    public float shellSpeed = 0.25f;
    public GameObject[] skins = Array.Empty<GameObject>();
    public int curSkin;
    public int pid;
    public int shellMass = 1;
    public Animator? animator;

    private Vector2 baseScale = Vector2.One;

    int IPlacedPound.maxShell { get => maxShell; set => maxShell = value; }
    int IPlacedPound.minShell { get => minShell; set => minShell = value; }
    int IPlacedPound.level { get => level; set => level = value; }
    int IPlacedPound.angle { get => angle; set => angle = value; }
    float IPlacedPound.shellSpeed { get => shellSpeed; set => shellSpeed = value; }
    int IPlacedPound.pid { get => pid; set => pid = value; }
    int IPlacedPound.shellMass { get => shellMass; set => shellMass = value; }

    protected override void Awake()
    {
        var s = Transform.LocalScale;
        baseScale = new Vector2(MathF.Abs(s.X), MathF.Abs(s.Y));
    }

    protected override void Start()
    {
        gameManager = GameObject.FindObjectOfType<GameManager>();
        setSkin(curSkin);
        setAngle(angle);
    }

    protected override void Update() => setAngle(angle);

    public void setAngle(int code)
    {
        var (mirrorX, mirrorY, rotation) = code switch
        {
            0 => (false, false, 0f),
            1 => (true, false, 0f),
            2 => (false, false, 180f),
            3 => (false, true, 0f),
            _ => ((bool, bool, float)?)null,
        } ?? (false, false, float.NaN);
        if (float.IsNaN(rotation)) return;
        var scale = new Vector2(mirrorX ? -baseScale.X : baseScale.X, mirrorY ? -baseScale.Y : baseScale.Y);
        // Only touch the transform on a change: shells are its children and must not be nudged every frame.
        if (Transform.LocalScale != scale) Transform.LocalScale = scale;
        if (Transform.LocalRotation != rotation) Transform.LocalRotation = rotation;
    }

    /// <summary>The push a shell of this orientation code gets, per unit of strength.</summary>
    public static Vector2? PowerFor(int code) => code switch
    {
        0 => new Vector2(-1.1f, 3.4f),
        1 => new Vector2(1.1f, 3.4f),
        2 => new Vector2(1.1f, -3.4f),
        3 => new Vector2(-1.1f, -3.4f),
        _ => null,
    };

    /// <summary>Where a cannon of orientation <paramref name="code"/> launches its shells, from its centre.</summary>
    public static Vector2 MuzzleFor(int code) => code switch
    {
        1 => GameTemplates.MuzzleOffset * new Vector2(-1, 1),
        2 => -GameTemplates.MuzzleOffset,
        3 => GameTemplates.MuzzleOffset * new Vector2(1, -1),
        _ => GameTemplates.MuzzleOffset,
    };

    public void fire(bool on) => animator?.SetBool("fire", on);

    public void setSkin(int index)
    {
        for (var i = 0; i < skins.Length; i++) skins[i].SetActive(i == index);
    }

    public void testSetSkin()
    {
        curSkin = skins.Length == 0 || curSkin + 1 >= skins.Length ? 0 : curSkin + 1;
        setSkin(curSkin);
    }
}
