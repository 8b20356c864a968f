using System.Numerics;

namespace Lumecrest.Platform;

/// <summary>
/// A horizontal slider from <see cref="MinValue"/> (left) to <see cref="MaxValue"/> (right). The element on
/// its object is the track; a press on the track jumps the value to the pointer and dragging follows it.
/// <see cref="Fill"/> (a child image) is stretched from the left end to the value and <see cref="Handle"/>
/// (a child) sits on the value. A non-interactable slider is a gauge that only shows its value.
/// </summary>
public sealed class UiSlider : UiSelectable, IDragHandler
{
    private float min;
    private float max = 1f;
    private float current;

    public readonly UiEvent<float> onValueChanged = new();

    public UiImage? Fill { get; set; }
    public UiElement? Handle { get; set; }

    /// <summary>Rounds values to whole numbers.</summary>
    public bool WholeNumbers { get; set; }

    public float MinValue
    {
        get => min;
        set { min = value; Set(current, notify: false); }
    }

    public float MaxValue
    {
        get => max;
        set { max = value; Set(current, notify: false); }
    }

    public float Value
    {
        get => current;
        set => Set(value, notify: true);
    }

    /// <summary>The same as <see cref="Value"/>, under the name gameplay code knows it by.</summary>
    public float value
    {
        get => Value;
        set => Value = value;
    }

    /// <summary>The value as a share of the range, 0..1.</summary>
    public float NormalizedValue
    {
        get => max == min ? 0f : (current - min) / (max - min);
        set => Value = min + (max - min) * Math.Clamp(value, 0f, 1f);
    }

    public void SetValueWithoutNotify(float v) => Set(v, notify: false);

    bool IDragHandler.UsesDragThreshold => false;

    public override void OnPointerDown(PointerEvent e)
    {
        base.OnPointerDown(e);
        FollowPointer(e);
    }

    public void OnBeginDrag(PointerEvent e) { }
    public void OnDrag(PointerEvent e) => FollowPointer(e);
    public void OnEndDrag(PointerEvent e) { }

    protected internal override void Awake()
    {
        base.Awake();
        Layout();
    }

    protected internal override void LateUpdate()
    {
        base.LateUpdate();
        Layout();
    }

    /// <summary>Puts the fill and the handle where the value says.</summary>
    public void Layout()
    {
        if (TargetGraphic == null) return;
        var track = TargetGraphic.Size.X;
        var t = NormalizedValue;
        if (Fill != null && !Fill.IsDestroyed)
        {
            Fill.Size = new Vector2(track * t, Fill.Size.Y);
            Fill.Transform.LocalPosition = new Vector2(-track / 2f + track * t / 2f, 0f);
        }
        if (Handle != null && !Handle.IsDestroyed)
            Handle.Transform.LocalPosition = new Vector2(-track / 2f + track * t, Handle.Transform.LocalPosition.Y);
    }

    private void FollowPointer(PointerEvent e)
    {
        if (!Interactable || TargetGraphic == null) return;
        var rect = TargetGraphic.ScreenRect;
        if (rect.Width <= 0) return;
        NormalizedValue = (e.Position.X - rect.Left) / rect.Width;
    }

    private void Set(float v, bool notify)
    {
        var lo = Math.Min(min, max);
        var hi = Math.Max(min, max);
        if (float.IsNaN(v)) v = lo;
        v = Math.Clamp(v, lo, hi);
        if (WholeNumbers) v = MathF.Round(v);
        if (v == current) return;
        current = v;
        Layout();
        if (notify) onValueChanged.Invoke(v);
    }
}
