using System.Collections;
using System.Globalization;
using System.Numerics;
using Lumecrest.Platform;
using Lumecrest.Screens;
using Lumecrest.Sdk;
using Lumecrest.Services;
using Lumecrest.Services.Sound;

namespace Lumecrest.Gameplay;

/// <summary>
/// Turns a mouse stroke into a solid line: samples points, builds box segments, spends ink, stops
/// short of anything on the board, and on release makes the stroke one falling body. The first
/// stroke of two or more segments wakes the level and fires the cannons. Also ends a lost attempt.
/// </summary>
public sealed class GameDrawManager : Component
{
    /// <summary>Finger travel between two samples; shorter segments only add bodies, not feel.</summary>
    public const float MinSampleDistance = 0.1f;

    /// <summary>World units of stroke that empty a full pen.</summary>
    public const float InkReach = 25f;

    public const float SegmentThickness = 0.03f;
    public const float LineWidth = 0.05f;

    // Scene values.
    public Color lineColor = Color.Hex("#2b3a55");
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
    public GameObject? currentLine;
    public GameObject? currentColliderObject;
    private BoxCollider2D? currentCollider;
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

    private float Ink
    {
        get => PenCapacity.value;
        set => PenCapacity.value = Math.Clamp(value, 0f, 1f);
    }

    private static int Percent(float v) => (int)MathF.Floor(v * 100f);

    protected override void Update()
    {
        if (!inited) return;
        var down = Touch.GetMouseButton(0);
        if (Ink <= 0.01f || !down) Pencil?.SetActive(false);
        // A press that a button or panel took belongs to the interface, not to the board.
        if (Touch.PointerCaptured) return;

        if (Touch.GetMouseButtonDown(0))
        {
            Hint = GameObject.FindGameObjectsWithTag("Hint");
            if (Hint.Length > 0) Hint[0].GetComponent<HintScript>()?.HintDestroy();
            stopHolding = false;
            allowDrawing = true;
            listPoint.Clear();
            CreateLine(Touch.MouseWorldPosition);
            Log.Debug("draw");
        }
        else if (down && !stopHolding && allowDrawing)
        {
            if (!StrokeStep()) return;
        }
        else if (Touch.GetMouseButtonUp(0) && !stopHolding && allowDrawing)
        {
            if (!FinishStroke()) return;
        }
        LastMosPos = Touch.MouseWorldPosition;
    }

    public void CreateLine(Vector2 point)
    {
        currentLine = Engine.Scenes.ActiveScene.Create("Line");
        currentColliderObject = null;
        currentCollider = null;
        ChangeLayer(currentLine, "Line");
    }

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

    /// <summary>One frame of a held stroke; false when the frame ends early (the last position is kept).</summary>
    private bool StrokeStep()
    {
        if (currentLine == null || currentLine.IsDestroyed) return false;
        var f = Touch.MouseWorldPosition;
        var p = f;
        smallView?.showOrHide(true);
        smallView?.leftOrRight(Touch.MousePosition.X);

        var over = Physics2D.OverlapPoint(p) != null;
        var wobble = Pencil?.GetComponent<TrignometricRotation>();
        var moved = Vector2.Distance(f, LastMosPos);
        if (moved < 0.00001f)
        {
            if (wobble != null) wobble.Enabled = false;
        }
        else if (!over)
        {
            if (Pencil != null)
            {
                Pencil.SetActive(true);
                Pencil.Transform.Position = LastMosPos;
            }
            if (!canCreate)
            {
                if (wobble != null) wobble.Enabled = true;
                Ink -= moved / InkReach;
                var percent = Percent(Ink);
                if (SegmentCount(currentLine) > 1 && PenPercent != null)
                    PenPercent.Text = percent.ToString(CultureInfo.InvariantCulture) + " %";
                if (percent <= 66) Star3?.GameObject.SetActive(false);
                if (percent <= 33) Star2?.GameObject.SetActive(false);
            }
        }

        mosDis += moved;
        if (listPoint.Contains(p) || mosDis <= MinSampleDistance) return true;
        mosDis = 0;
        if (!canCreate && !over) listPoint.Add(p);
        if (listPoint.Count < 2) return true;

        Vector2 direction;
        if (!canCreate)
        {
            if (!over) AddSegment(listPoint[^2], listPoint[^1]);
            if (currentColliderObject == null) return true;
            direction = currentColliderObject.Transform.Right;
        }
        else
        {
            if (currentColliderObject == null) return true;
            direction = p - currentColliderObject.Transform.Position;
        }
        return LookAhead(p, direction);
    }

    private void AddSegment(Vector2 p0, Vector2 p1)
    {
        var segment = new GameObject("Collider") { Layer = currentLine!.Layer };
        segment.Transform.Position = (p0 + p1) / 2f;
        var along = p1 - p0;
        segment.Transform.Rotation = MathF.Atan2(along.Y, along.X) * 180f / MathF.PI;
        currentCollider = segment.AddComponent<BoxCollider2D>(c => c.Size = new Vector2(along.Length(), SegmentThickness));
        currentCollider.Enabled = false;
        segment.Transform.SetParent(currentLine.Transform);
        currentColliderObject = segment;
        if (SegmentCount(currentLine) <= 1) return;
        segment.AddComponent<LineRenderer>(l =>
        {
            l.Material = lineMaterial;
            l.Width = LineWidth;
            l.Color = lineColor;
            l.UseWorldSpace = true;
            l.SortingOrder = -51;
            l.PositionCount = 2;
        });
        segment.AddComponent<LineRendParent>();
        var sm = SoundManager.Instance;
        if (sm != null) sm.PlaySound(sm.draw, true, true, 1f);
    }

    /// <summary>Three rays ahead of the stroke's tip; anything they meet blocks the stroke and steps it back.</summary>
    private bool LookAhead(Vector2 finger, Vector2 direction)
    {
        var tip = currentColliderObject!;
        var c = tip.Transform.Position;
        var up = tip.Transform.Up;
        var h = currentCollider?.Size.Y ?? SegmentThickness;
        var length = Vector2.Distance(finger, c);
        var dir = direction.LengthSquared() > 0 ? Vector2.Normalize(direction) : Vector2.UnitX;
        hit_1 = Physics2D.Raycast(c, dir, length);
        hit_2 = Physics2D.Raycast(c + up * h / 2f, dir, length);
        hit_3 = Physics2D.Raycast(c - up * h / 2f, dir, length);

        if (!hit_1 && !hit_2 && !hit_3)
        {
            RemoveLookAt(tip);
            DestroyPrediction();
            canCreate = false;
            return true;
        }
        var hit = hit_1 ? hit_1 : hit_2 ? hit_2 : hit_3;
        if (hit.Collider!.Transform.Parent == tip.Transform.Parent || canCreate) return true;

        canCreate = true;
        var index = IndexInParent(tip);
        Log.Debug("childCount " + currentLine!.Transform.ChildCount);
        Log.Debug("siblingIndex " + index);
        if (index < 1 || index - 1 >= currentLine.Transform.ChildCount) return false;
        var previous = currentLine.Transform.GetChild(index - 1).GameObject;
        tip.Transform.SetParent(null);
        GameObject.Destroy(tip);
        listPoint.RemoveAt(listPoint.Count - 1);
        currentColliderObject = previous;
        currentCollider = previous.GetComponent<BoxCollider2D>();
        if (previous.GetComponent<LookAtScript>() == null) previous.AddComponent<LookAtScript>();
        MakePrediction(previous);
        return true;
    }

    private static int IndexInParent(GameObject obj)
    {
        var parent = obj.Transform.Parent;
        if (parent == null) return -1;
        for (var i = 0; i < parent.ChildCount; i++)
            if (parent.GetChild(i) == obj.Transform) return i;
        return -1;
    }

    private void MakePrediction(GameObject at)
    {
        DestroyPrediction();
        TemLine = new GameObject("PreDictLine");
        TemLine.Transform.Position = at.Transform.Position;
        TemLine.Transform.Rotation = at.Transform.Rotation;
        TemLine.AddComponent<LineRenderer>(l =>
        {
            l.Material = lineMaterial;
            l.Width = LineWidth;
            l.Color = lineColor.WithAlpha(0.5f);
            l.UseWorldSpace = true;
            l.SortingOrder = 2;
            l.PositionCount = 2;
        });
        TemLine.AddComponent<LineRendParent>();
        Engine.Scenes.ActiveScene.Add(TemLine);
    }

    private void DestroyPrediction()
    {
        if (TemLine != null) GameObject.Destroy(TemLine);
        TemLine = null;
    }

    private static void RemoveLookAt(GameObject segment)
    {
        var look = segment.GetComponent<LookAtScript>();
        if (look != null) GameObject.Destroy(look);
    }

    /// <summary>Segments of a stroke: its children that are not on their way out.</summary>
    public static int SegmentCount(GameObject line)
    {
        var n = 0;
        foreach (var child in line.Transform.Children)
            if (!child.GameObject.IsBeingDestroyed) n++;
        return n;
    }

    /// <summary>The lift: the stroke becomes one body; the first real stroke wakes the level and fires.</summary>
    private bool FinishStroke()
    {
        smallView?.showOrHide(false);
        if (currentLine == null || currentLine.IsDestroyed) return false;
        if (currentColliderObject != null) RemoveLookAt(currentColliderObject);
        DestroyPrediction();
        canCreate = false;

        var segments = SegmentCount(currentLine);
        if (segments == 0)
        {
            GameObject.Destroy(currentLine);
        }
        else
        {
            _DDGGM?.hidehint();
            var line = currentLine;
            line.AddComponent<Rigidbody2D>(b =>
            {
                b.BodyType = RigidbodyType2D.Dynamic;
                b.Mass = _DDGGM?.lineMass ?? 30;
                b.IsBullet = true;
            });
            foreach (var child in line.Transform.Children)
            {
                var box = child.GameObject.GetComponent<BoxCollider2D>();
                if (box != null) box.Enabled = true;
            }
            listLine.Add(line);
        }

        if (clickCont == 0 && listLine.Count > 0 && segments > 1) FireAll();
        Pencil?.SetActive(false);
        return true;
    }

    private void FireAll()
    {
        DestroyPrediction();
        foreach (var g in Glass)
        {
            var body = g.GetComponent<Rigidbody2D>();
            if (body != null && !g.IsDestroyed) body.BodyType = RigidbodyType2D.Dynamic;
        }
        foreach (var o in Obs)
        {
            if (o.IsDestroyed) continue;
            var down = o.Name.Contains("down", StringComparison.Ordinal);
            if (!down && !o.Name.Contains("zhuan", StringComparison.Ordinal)) continue;
            var body = o.GetComponentInChildren<Rigidbody2D>(includeInactive: true);
            if (body == null) continue;
            body.BodyType = RigidbodyType2D.Dynamic;
            body.Simulated = true;
            body.Mass = down ? _DDGGM?.downMass ?? 15 : _DDGGM?.zhuanMass ?? 15;
        }
        // Each generator sits on its own cannon, so the two are paired directly rather than by list position.
        foreach (var tap in waterTap)
        {
            var generator = tap.GetComponent<ParticleGenerator>();
            var cannon = tap.GetComponentInParent<PoundController>();
            if (generator == null || cannon == null) continue;
            generator.Enabled = true;
            generator.fire(cannon.maxShell, cannon.shellSpeed, cannon.angle, cannon.shellMass);
            cannon.fire(true);
            Invoke(nameof(stopFire), cannon.shellSpeed * cannon.maxShell * 1.5f);
        }
        clickCont++;
    }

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
        if (!Config.Rated()) Config.SetRateCount(Config.GetRateCount() + 1);
        StartCoroutine(LoadScene());
    }

    private static IEnumerator LoadScene()
    {
        yield return new WaitForSeconds(0.5f);
        AdShowControl.CompleteGameCountNumber++;
        if (AdShowControl.CompleteGameCountNumber % 3 == 0)
        {
            try
            {
                AllSDKManager.GetSDK<MediationAdsSdk>()?.ShowRewardedVideo();
            }
            catch (Exception)
            {
                Log.Debug("sdk 错误");
            }
        }
        GameObject.FindObjectOfType<SceneFadeInOut>()?.EndScene("GameScene");
    }
}
