namespace Lumecrest.Platform;

/// <summary>
/// The part buttons, toggles and sliders share: a state shown by tinting a graphic (by default the
/// element on the same object) and by shrinking a little while pressed. Non-interactable controls still
/// take the pointer (so the board under them gets nothing) but do not react. The look follows real time,
/// so the controls of a pause screen still answer.
/// </summary>
public abstract class UiSelectable : Component, IPointerHoverHandler, IPointerPressHandler
{
    // How quickly the press shrink follows the finger, per second.
    private const float ScaleSpeed = 30f;

    private bool interactable = true;

    public bool Interactable
    {
        get => interactable;
        set
        {
            interactable = value;
            if (!value) IsPressed = false;
            ApplyTint();
        }
    }

    public Color NormalColor { get; set; } = Color.White;
    public Color HoverColor { get; set; } = new(0.93f, 0.93f, 0.93f);
    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);
    public Color DisabledColor { get; set; } = new(0.75f, 0.75f, 0.75f, 0.55f);

    /// <summary>The scale the control shrinks to while held (1 keeps it still).</summary>
    public float PressScale { get; set; } = 0.95f;

    /// <summary>The graphic that shows the state; by default the element on the control's own object.</summary>
    public UiElement? TargetGraphic { get; set; }

    public bool IsHovered { get; private set; }
    public bool IsPressed { get; private set; }

    /// <summary>The scale the control and everything on it are drawn at now (it eases towards <see cref="PressScale"/> while pressed).</summary>
    public float VisualScale { get; private set; } = 1f;

    public UiSelectionState State =>
        !interactable ? UiSelectionState.Disabled
        : IsPressed && IsHovered ? UiSelectionState.Pressed
        : IsHovered ? UiSelectionState.Hover
        : UiSelectionState.Normal;

    public Color StateColor => State switch
    {
        UiSelectionState.Disabled => DisabledColor,
        UiSelectionState.Pressed => PressedColor,
        UiSelectionState.Hover => HoverColor,
        _ => NormalColor,
    };

    protected internal override void Awake()
    {
        TargetGraphic ??= GetComponent<UiElement>();
        ApplyTint();
    }

    protected internal override void LateUpdate()
    {
        var target = State == UiSelectionState.Pressed ? PressScale : 1f;
        var step = Math.Min(1f, Engine.Time.UnscaledDeltaTime * ScaleSpeed);
        VisualScale = Math.Abs(target - VisualScale) < 0.002f ? target : VisualScale + (target - VisualScale) * step;
        ApplyTint();
    }

    protected internal override void OnDisable()
    {
        IsHovered = false;
        IsPressed = false;
        VisualScale = 1f;
        ApplyTint();
    }

    public virtual void OnPointerEnter(PointerEvent e) { IsHovered = true; ApplyTint(); }
    public virtual void OnPointerExit(PointerEvent e) { IsHovered = false; ApplyTint(); }

    public virtual void OnPointerDown(PointerEvent e)
    {
        if (!interactable) return;
        IsPressed = true;
        ApplyTint();
    }

    public virtual void OnPointerUp(PointerEvent e)
    {
        IsPressed = false;
        ApplyTint();
    }

    public void OnPointerClick(PointerEvent e)
    {
        if (interactable && IsActiveAndEnabled) OnClicked();
    }

    /// <summary>A completed click on an interactable control.</summary>
    protected virtual void OnClicked() { }

    private void ApplyTint()
    {
        if (TargetGraphic != null && !TargetGraphic.IsDestroyed) TargetGraphic.StateTint = StateColor;
    }
}
