using System.Numerics;
using Lumecrest.Platform;

namespace Lumecrest.Gameplay;

/// <summary>
/// Turns a mouse stroke into a solid line: samples points, builds box segments, spends ink, stops
/// short of anything on the board, and on release makes the stroke one falling body. The first
/// stroke of two or more segments wakes the level and fires the cannons. Also ends a lost attempt.
/// This component reads the mouse and holds the attempt's drawing state; the stroke's geometry,
/// the look-ahead, the ink, the wake-up and the end of an attempt each live in a file of their own.
/// </summary>
public sealed class GameDrawManager : Component
{
    /// <summary>Finger travel between two samples, along its way; shorter segments only add bodies, not feel.</summary>
    public const float MinSampleDistance = 0.15f;

    /// <summary>World units of stroke that empty a full pen.</summary>
    public const float InkReach = 25f;

    public const float SegmentThickness = 0.03f;
    public const float LineWidth = 0.05f;

    // Scene values.
    public Color lineColor = Color.Hex("#2b3a55");
    /// <summary>The prediction line's colour while the stroke is blocked.</summary>
    public Color warningColor = Color.Hex("#ec4d5f");
    public Material lineMaterial = new();
    public GameObject? Pencil;
    public Texture? HappyFace;
    public UiSlider PenCapacity = null!;
    public UiText? PenPercent;
    public UiImage? Star2;
    public UiImage? Star3;
    public smallViewController? smallView;

    public GameObject[] Hint = Array.Empty<GameObject>();
    public GameObject[] Obs = Array.Empty<GameObject>();
    public readonly List<GameObject> listLine = new();
    public readonly List<Vector2> listPoint = new();

    // The current stroke's points as a set and its segment count, so a new point costs the same
    // however long the stroke already is.
    internal readonly HashSet<Vector2> pointSet = new();
    internal int strokeSegments;
    public GameObject? currentLine;
    public GameObject? currentColliderObject;
    internal BoxCollider2D? currentCollider;
    public GameObject[] waterTap = Array.Empty<GameObject>();
    public GameObject[] Glass = Array.Empty<GameObject>();
    public Vector2 LastMosPos;
    public bool stopHolding;
    public bool allowDrawing = true;
    public int clickCont;
    public float mosDis;
    public bool canCreate;
    public RaycastHit2D hit_1, hit_2, hit_3;
    public GameObject? TemLine;
    public PoundController[] listPoundC = Array.Empty<PoundController>();
    public bool inited;
    public int hitCount;
    public GameManager? _DDGGM;
    public readonly List<DynamicParticle> dyList = new();

    protected override void Start()
    {
        smallView?.showOrHide(false);
        Invoke(nameof(init), 0.1f);
    }

    public void init()
    {
        if (inited) return;
        dyList.Clear();
        Pencil?.SetActive(false);
        waterTap = GameObject.FindGameObjectsWithTag("Interactive");
        Glass = GameObject.FindGameObjectsWithTag("GlassParent");
        _DDGGM = GameObject.FindObjectOfType<GameManager>();
        foreach (var g in Glass)
        {
            var body = g.GetComponent<Rigidbody2D>();
            if (body != null) body.BodyType = RigidbodyType2D.Static;
        }
        lineMaterial.SetColor(Material.MainColorName, lineColor);
        Obs = GameObject.FindGameObjectsWithTag("Obstacle");
        listPoundC = GameObject.FindObjectsOfType<PoundController>();
        inited = true;
    }

    private static Input Touch => Engine.Input;

    protected override void Update()
    {
        if (!inited) return;
        var down = Touch.GetMouseButton(0);
        if (PenCapacity.value <= 0.01f || !down) Pencil?.SetActive(false);
        // A press that a button or panel took belongs to the interface, not to the board.
        if (Touch.PointerCaptured) return;

        if (Touch.GetMouseButtonDown(0))
        {
            Hint = GameObject.FindGameObjectsWithTag("Hint");
            if (Hint.Length > 0) Hint[0].GetComponent<HintScript>()?.HintDestroy();
            stopHolding = false;
            allowDrawing = true;
            listPoint.Clear();
            pointSet.Clear();
            CreateLine(Touch.MouseWorldPosition);
            Log.Debug("draw");
        }
        else if (down && !stopHolding && allowDrawing)
        {
            if (!StrokeBuilder.Step(this)) return;
        }
        else if (Touch.GetMouseButtonUp(0) && !stopHolding && allowDrawing)
        {
            if (!StrokeBuilder.Finish(this)) return;
        }
        LastMosPos = Touch.MouseWorldPosition;
    }

    public void CreateLine(Vector2 point) => StrokeBuilder.Begin(this);

    public void ChangeLayer(GameObject obj, string layerName)
    {
        var layer = Layers.NameToLayer(layerName);
        if (layer < 0)
        {
            Log.Debug("Layer中不存在,请手动添加LayerName");
            return;
        }
        obj.Layer = layer;
        foreach (var child in obj.Transform.Children)
        {
            ChangeLayer(child.GameObject, layerName);
            Log.Debug(child.GameObject.Name + "子对象Layer更改成功！");
        }
    }

    /// <summary>Segments of a stroke: its children that are not on their way out.</summary>
    public static int SegmentCount(GameObject line) => StrokeBuilder.SegmentCount(line);

    public void stopFire()
    {
        for (var i = 0; i < waterTap.Length && i < listPoundC.Length; i++) listPoundC[i].fire(false);
    }

    // End of a lost attempt -----------------------------------------------------------------------

    public void BeginCheckOver(float seconds)
    {
        CancelInvoke(nameof(CheckOver));
        Invoke(nameof(CheckOver), seconds);
    }

    public void NOOver() => CancelInvoke(nameof(CheckOver));

    public void CheckOver()
    {
        Log.Debug("CheckOver");
        RatingPrompt.CountAttempt();
        StartCoroutine(AttemptEnd.Replay());
    }
}
