using System.Numerics;

namespace Lumecrest.Platform;

/// <summary>
/// A window onto content larger than itself. The element on its object is the viewport (its rectangle
/// clips everything below and catches drags on empty space); <see cref="Content"/> is a child whose
/// position the view owns: its top-left corner sits at the viewport's top-left corner, moved by
/// <see cref="Offset"/>. The content's size comes from a <see cref="UiGridLayout"/> on it, else from
/// <see cref="ContentSize"/>. Drag or roll the wheel to scroll; released drags glide to a stop, or with
/// <see cref="Paging"/> snap to the nearest page (one viewport long) — a quick flick goes on to the next.
/// Scrolling follows real time, so it also works while the game is paused.
/// </summary>
public sealed class UiScrollView : Component, IDragHandler, IScrollHandler
{
    // Gliding: the share of speed kept after one second, and the speed below which it stops.
    private const float Deceleration = 0.135f;
    private const float StopSpeed = 10f;

    private Vector2 offset;
    private Vector2 velocity;
    private int dragStartPage;
    private bool movedThisFrame;
    private Tween? snap;

    public Transform? Content { get; set; }

    public bool Horizontal { get; set; }
    public bool Vertical { get; set; } = true;

    /// <summary>The content's size when it has no grid layout.</summary>
    public Vector2 ContentSize { get; set; }

    public bool Paging { get; set; }
    public float SnapDuration { get; set; } = 0.3f;

    /// <summary>Release speed (pixels per second along the paging axis) that turns the page even when the drag was short.</summary>
    public float FlickSpeed { get; set; } = 600f;

    /// <summary>Pixels one wheel notch scrolls.</summary>
    public float WheelStep { get; set; } = 80f;

    public bool Inertia { get; set; } = true;

    public int CurrentPage { get; private set; }
    public readonly UiEvent<int> onPageChanged = new();

    /// <summary>Raised whenever <see cref="Offset"/> changes.</summary>
    public readonly UiEvent<Vector2> onScroll = new();

    public bool IsDragging { get; private set; }

    public Vector2 ViewportSize => GetComponent<UiElement>()?.Size ?? Vector2.Zero;

    public RectF ViewportRect
    {
        get
        {
            var element = GetComponent<UiElement>();
            return element != null ? element.ScreenRect : RectF.FromCenter(Transform.Position, Vector2.Zero);
        }
    }

    public Vector2 EffectiveContentSize => Content?.GameObject.GetComponent<UiGridLayout>()?.ContentSize ?? ContentSize;

    /// <summary>How far the content can move: its size beyond the viewport's, never below zero.</summary>
    public Vector2 MaxOffset => Vector2.Max(Vector2.Zero, EffectiveContentSize - ViewportSize);

    /// <summary>How far the content is scrolled, from (0, 0) at its top-left to <see cref="MaxOffset"/>.</summary>
    public Vector2 Offset
    {
        get => offset;
        set
        {
            var clamped = Vector2.Clamp(value, Vector2.Zero, MaxOffset);
            if (!Horizontal) clamped.X = 0;
            if (!Vertical) clamped.Y = 0;
            var changed = clamped != offset;
            offset = clamped;
            PlaceContent();
            if (changed) onScroll.Invoke(offset);
        }
    }

    public float PageLength => PagesAcross ? ViewportSize.X : ViewportSize.Y;

    public int PageCount
    {
        get
        {
            var length = PageLength;
            if (length <= 0) return 1;
            var travel = PagesAcross ? MaxOffset.X : MaxOffset.Y;
            return 1 + (int)MathF.Ceiling(travel / length - 0.001f);
        }
    }

    /// <summary>Goes to page <paramref name="page"/> (clamped to the pages there are), gliding there or at once.</summary>
    public void ScrollToPage(int page, bool animate = true)
    {
        page = Math.Clamp(page, 0, PageCount - 1);
        var along = Math.Min(page * PageLength, PagesAcross ? MaxOffset.X : MaxOffset.Y);
        var target = PagesAcross ? new Vector2(along, offset.Y) : new Vector2(offset.X, along);
        StopMotion();
        if (animate && SnapDuration > 0f && target != offset && GameObject.IsLive)
            snap = Tweens.To(() => Offset, v => Offset = v, target, SnapDuration).SetEase(Ease.OutCubic).SetUpdate(true).SetTarget(this);
        else Offset = target;
        SetPage(page);
    }

    /// <summary>The page nearest to the current offset.</summary>
    public int NearestPage()
    {
        var length = PageLength;
        if (length <= 0) return 0;
        var along = PagesAcross ? offset.X : offset.Y;
        return Math.Clamp((int)MathF.Round(along / length), 0, PageCount - 1);
    }

    public void OnBeginDrag(PointerEvent e)
    {
        StopMotion();
        IsDragging = true;
        dragStartPage = CurrentPage;
    }

    public void OnDrag(PointerEvent e)
    {
        var move = new Vector2(Horizontal ? e.Delta.X : 0, Vertical ? e.Delta.Y : 0);
        Offset -= move;
        var dt = Engine.Time.UnscaledDeltaTime;
        if (dt > 0) velocity = Vector2.Lerp(velocity, -move / dt, 0.6f);
        movedThisFrame = true;
    }

    public void OnEndDrag(PointerEvent e)
    {
        IsDragging = false;
        if (!Paging)
        {
            if (!Inertia) velocity = Vector2.Zero;
            return;
        }
        var page = NearestPage();
        var speed = PagesAcross ? velocity.X : velocity.Y;
        if (page == dragStartPage && Math.Abs(speed) >= FlickSpeed) page += Math.Sign(speed);
        velocity = Vector2.Zero;
        ScrollToPage(page);
    }

    public void OnScroll(PointerEvent e)
    {
        if (e.Wheel == 0) return;
        if (Paging)
        {
            ScrollToPage(CurrentPage - Math.Sign(e.Wheel));
            return;
        }
        StopMotion();
        // The wheel scrolls the vertical axis; a view that only scrolls across takes it sideways.
        var step = -e.Wheel * WheelStep;
        Offset += Vertical ? new Vector2(0, step) : new Vector2(step, 0);
    }

    protected internal override void Awake() => PlaceContent();

    protected internal override void Update()
    {
        if (IsDragging)
        {
            // A finger that holds still is losing speed, so a drag that stops before release is no flick.
            if (!movedThisFrame) velocity = Vector2.Lerp(velocity, Vector2.Zero, 0.6f);
            movedThisFrame = false;
            return;
        }
        if (Paging || velocity == Vector2.Zero) return;
        var dt = Engine.Time.UnscaledDeltaTime;
        var before = offset;
        Offset += velocity * dt;
        velocity *= MathF.Pow(Deceleration, dt);
        // Stopped by an edge on an axis, or slow enough: that axis rests.
        if (offset.X == before.X) velocity.X = 0;
        if (offset.Y == before.Y) velocity.Y = 0;
        if (velocity.Length() < StopSpeed) velocity = Vector2.Zero;
    }

    protected internal override void LateUpdate() => Offset = offset; // the content may have grown or shrunk

    protected internal override void OnDisable()
    {
        StopMotion();
        IsDragging = false;
    }

    private bool PagesAcross => Horizontal;

    private void StopMotion()
    {
        velocity = Vector2.Zero;
        if (snap is { IsActive: true }) snap.Kill();
        snap = null;
    }

    private void SetPage(int page)
    {
        if (page == CurrentPage) return;
        CurrentPage = page;
        onPageChanged.Invoke(page);
    }

    private void PlaceContent()
    {
        if (Content == null || Content.GameObject.IsDestroyed) return;
        Content.LocalPosition = -ViewportSize / 2f - offset;
    }
}
