namespace Lumecrest.Platform;

/// <summary>Toggles of which at most one is on; unless <see cref="AllowSwitchOff"/>, the one that is on stays on when clicked.</summary>
public sealed class UiToggleGroup : Component
{
    private readonly List<UiToggle> toggles = new();

    public bool AllowSwitchOff { get; set; }

    public IReadOnlyList<UiToggle> Toggles => toggles;

    public UiToggle? ActiveToggle => toggles.FirstOrDefault(t => t.IsOn && !t.IsDestroyed);

    internal void Add(UiToggle toggle)
    {
        if (toggles.Contains(toggle)) return;
        toggles.Add(toggle);
        if (toggle.IsOn) TurnOffOthers(toggle);
    }

    internal void Remove(UiToggle toggle) => toggles.Remove(toggle);

    internal void TurnOffOthers(UiToggle keep)
    {
        foreach (var t in toggles.ToArray())
            if (t != keep && t.IsOn) t.IsOn = false;
    }
}
