namespace Lumecrest.Platform;

/// <summary>
/// A switch that flips on each click and shows its <see cref="Checkmark"/> while on. In a
/// <see cref="Group"/>, turning one on turns the others off.
/// </summary>
public sealed class UiToggle : UiSelectable
{
    private bool on;
    private UiToggleGroup? group;
    private UiElement? checkmark;

    public readonly UiEvent<bool> onValueChanged = new();

    public bool IsOn
    {
        get => on;
        set => Set(value, notify: true);
    }

    /// <summary>The same as <see cref="IsOn"/>, under the name screen code knows it by.</summary>
    public bool isOn
    {
        get => IsOn;
        set => IsOn = value;
    }

    /// <summary>The graphic shown while on.</summary>
    public UiElement? Checkmark
    {
        get => checkmark;
        set
        {
            checkmark = value;
            ShowCheckmark();
        }
    }

    public UiToggleGroup? Group
    {
        get => group;
        set
        {
            if (group == value) return;
            group?.Remove(this);
            group = value;
            group?.Add(this);
        }
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    protected override void OnClicked()
    {
        if (on && group != null && !group.AllowSwitchOff) return;
        IsOn = !on;
    }

    protected internal override void OnDestroy() => group?.Remove(this);

    private void Set(bool value, bool notify)
    {
        if (on == value) return;
        on = value;
        if (value) group?.TurnOffOthers(this);
        ShowCheckmark();
        if (notify) onValueChanged.Invoke(value);
    }

    private void ShowCheckmark()
    {
        if (checkmark != null && !checkmark.IsDestroyed) checkmark.Visible = on;
    }
}
