using Lumecrest.Platform;

namespace Lumecrest.Screens;

/// <summary>
/// Plays a pop-up panel's "enter" and "quit": the dimmed backdrop fades while the card on it pops in or
/// shrinks away. The backdrop covers the screen and takes every click, so nothing under an open panel
/// reacts.
/// </summary>
public sealed class PanelAnimator : Component
{
    public UiPanel? backdrop;
    public UiPanel? card;

    /// <summary>True from "enter" until "quit" starts.</summary>
    public bool IsOpen => backdrop != null && backdrop.IsShown;

    public void SetTrigger(string name)
    {
        switch (name)
        {
            case "enter":
                backdrop?.Show();
                if (card != null && !card.IsShown)
                {
                    card.HideNow();
                    card.Show();
                }
                break;
            case "quit":
                card?.Hide();
                backdrop?.Hide();
                break;
            default:
                Log.Warn($"panel '{Name}' has no animation '{name}'");
                break;
        }
    }
}
