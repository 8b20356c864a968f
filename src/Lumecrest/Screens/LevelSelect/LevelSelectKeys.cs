using Lumecrest.Platform;

namespace Lumecrest.Screens;

/// <summary>Esc goes back (the alert, then the pack list, then the start page); the arrow keys turn the packs.</summary>
public sealed class LevelSelectKeys : Component
{
    public LevelSelectionUIManager? manager;
    public LevelScroller? scroller;

    protected override void Update()
    {
        if (manager == null) return;
        var input = Engine.Input;
        if (input.GetKeyDown(Key.Escape))
        {
            manager.GoBack();
            return;
        }
        if (!manager.IsShowingLevels || manager.IsAlertOpen || scroller == null) return;
        if (input.GetKeyDown(Key.Left)) scroller.PreviousPack();
        else if (input.GetKeyDown(Key.Right)) scroller.NextPack();
    }
}
