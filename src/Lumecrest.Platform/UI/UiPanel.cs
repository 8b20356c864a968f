using System.Numerics;

namespace Lumecrest.Platform;

/// <summary>
/// A part of a screen that is shown and hidden as a whole, with its enter and quit animation
/// (<see cref="Transition"/>, on real time so it also plays while the game is paused). A hidden panel's
/// object is inactive: nothing on it draws, updates or takes input; while it animates out it already
/// lets the pointer through. <see cref="Alpha"/> fades everything on it. Give it a <see cref="UiImage"/>
/// background to block clicks to what lies beneath it.
/// </summary>
public sealed class UiPanel : Component
{
    private const float PopScale = 0.85f;

    private Vector2 home;
    private bool homeKnown;
    private bool hiding;

    // The animation runs over one number, 0 hidden to 1 shown, so a quit that interrupts an enter
    // goes back from wherever the enter had got to.
    private float shown = 1f;

    public UiTransition Transition { get; set; } = UiTransition.Fade;
    public float Duration { get; set; } = 0.25f;
    public Ease ShowEase { get; set; } = Ease.OutCubic;
    public Ease HideEase { get; set; } = Ease.InCubic;

    /// <summary>Fades everything on the panel; 0 also stops it from taking the pointer.</summary>
    public float Alpha { get; set; } = 1f;

    /// <summary>False while the panel animates out.</summary>
    public bool AcceptsInput => !hiding;

    /// <summary>True while the panel is shown or coming in.</summary>
    public bool IsShown => GameObject.ActiveSelf && !hiding;

    public bool IsAnimating => Tweens.IsTweening(this);

    public readonly UiEvent onShown = new();
    public readonly UiEvent onHidden = new();

    protected internal override void Awake() => RememberHome();

    /// <summary>Activates the panel and plays its enter animation.</summary>
    public void Show()
    {
        RememberHome();
        var wasActive = GameObject.ActiveSelf;
        Tweens.Kill(this);
        hiding = false;
        if (!wasActive) GameObject.SetActive(true);
        if (Transition == UiTransition.None || Duration <= 0f || (wasActive && shown >= 1f))
        {
            ApplyShown();
            onShown.Invoke();
            return;
        }
        // From hidden it starts out of sight; an interrupted quit turns back from where it got to.
        if (!wasActive) ApplyHidden();
        Animate(1f, ShowEase).OnComplete(() => { ApplyShown(); onShown.Invoke(); });
    }

    /// <summary>Plays the quit animation, then deactivates the panel.</summary>
    public void Hide()
    {
        if (!GameObject.ActiveSelf || hiding) return;
        RememberHome();
        Tweens.Kill(this);
        if (Transition == UiTransition.None || Duration <= 0f || !GameObject.IsLive)
        {
            HideNow();
            return;
        }
        hiding = true;
        Animate(0f, HideEase).OnComplete(HideNow);
    }

    public void ShowNow()
    {
        RememberHome();
        Tweens.Kill(this);
        hiding = false;
        GameObject.SetActive(true);
        ApplyShown();
        onShown.Invoke();
    }

    /// <summary>Hides at once; also the way to make a panel start hidden.</summary>
    public void HideNow()
    {
        RememberHome();
        if (GameObject.IsLive) Tweens.Kill(this);
        hiding = false;
        ApplyShown(); // so it comes back in its place
        var wasActive = GameObject.ActiveSelf;
        GameObject.SetActive(false);
        if (wasActive) onHidden.Invoke();
    }

    /// <summary>Plays a named animation: "enter" shows the panel, "quit" hides it.</summary>
    public void SetTrigger(string name)
    {
        switch (name)
        {
            case "enter": Show(); break;
            case "quit": Hide(); break;
            default: Log.Warn($"panel '{Name}' has no animation '{name}'"); break;
        }
    }

    private Tweener<float> Animate(float to, Ease ease)
        => Tweens.To(() => shown, ApplyAt, to, Duration * Math.Abs(to - shown)).SetEase(ease).SetUpdate(true).SetTarget(this);

    private void ApplyShown() => ApplyAt(1f);
    private void ApplyHidden() => ApplyAt(0f);

    // Only what the transition animates is touched, so a panel without one keeps what code set on it.
    private void ApplyAt(float t)
    {
        shown = t;
        switch (Transition)
        {
            case UiTransition.Fade:
                Alpha = t;
                break;
            case UiTransition.Pop:
                Alpha = t;
                Transform.LocalScale = new Vector2(PopScale + (1f - PopScale) * t);
                break;
            case UiTransition.None:
                break;
            default:
                Transform.LocalPosition = home + SlideOffset() * (1f - t);
                break;
        }
    }

    private Vector2 SlideOffset()
    {
        var screen = Camera.ScreenSize;
        return Transition switch
        {
            UiTransition.SlideFromBottom => new Vector2(0, screen.Y),
            UiTransition.SlideFromTop => new Vector2(0, -screen.Y),
            UiTransition.SlideFromLeft => new Vector2(-screen.X, 0),
            UiTransition.SlideFromRight => new Vector2(screen.X, 0),
            _ => Vector2.Zero,
        };
    }

    private void RememberHome()
    {
        if (homeKnown) return;
        homeKnown = true;
        home = Transform.LocalPosition;
    }
}
