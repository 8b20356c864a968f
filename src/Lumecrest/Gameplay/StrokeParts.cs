using System.Numerics;
using Lumecrest.Platform;

namespace Lumecrest.Gameplay;

/// <summary>
/// Keeps a segment's two-point line running from this segment to the one before it, so a stroke
/// shows as one polyline through its segments' middles. On the prediction line it runs to the finger.
/// </summary>
public sealed class LineRendParent : Component
{
    private LineRenderer? line;

    protected override void Awake() => line = GetComponent<LineRenderer>();

    protected override void LateUpdate()
    {
        if (line == null) return;
        line.PositionCount = 2;
        line.SetPosition(0, Transform.Position);
        if (GameObject.Name == "PreDictLine")
        {
            line.SetPosition(1, Engine.Input.MouseWorldPosition);
            return;
        }
        var previous = PreviousSibling();
        line.SetPosition(1, previous?.Position ?? Transform.Position);
        line.SortingOrder = 3;
    }

    private Transform? PreviousSibling()
    {
        var parent = Transform.Parent;
        if (parent == null) return null;
        for (var i = 1; i < parent.ChildCount; i++)
            if (parent.GetChild(i) == Transform) return parent.GetChild(i - 1);
        return null;
    }
}

/// <summary>Turns its object to face the finger every frame (the stroke's tip while it is blocked).</summary>
public sealed class LookAtScript : Component
{
    protected override void Update()
    {
        var d = Engine.Input.MouseWorldPosition - Transform.Position;
        if (d.LengthSquared() == 0) return;
        Transform.Rotation = MathF.Atan2(d.Y, d.X) * 57.29578f;
    }
}

/// <summary>The pen's wobble while it draws: each axis swings around its start angle.</summary>
public sealed class TrignometricRotation : Component
{
    /// <summary>Swing in degrees; only the view axis (z) shows on a flat board.</summary>
    public Vector3 AngleLimit = new(0, 0, 6f);

    /// <summary>Radians per second.</summary>
    public Vector3 RotationFrequency = new(0, 0, 18f);

    public Vector3 StartRotation;

    private float sinceLoad;

    protected override void Start() => StartRotation = new Vector3(0, 0, Transform.LocalRotation);

    protected override void Update()
    {
        sinceLoad += Engine.Time.DeltaTime;
        if (AngleLimit == Vector3.Zero || RotationFrequency == Vector3.Zero) return;
        Transform.LocalRotation = StartRotation.Z + AngleLimit.Z * MathF.Sin(sinceLoad * RotationFrequency.Z);
    }
}

/// <summary>The pen's look: one of its skins.</summary>
public sealed class PencilController : Component
{
    public Texture[] pencilStyles = Array.Empty<Texture>();
    public SpriteRenderer? sprite;

    public void setStyle(int index)
    {
        sprite ??= GetComponentInChildren<SpriteRenderer>(includeInactive: true);
        if (index < pencilStyles.Length && sprite != null) sprite.Texture = pencilStyles[index];
    }
}
