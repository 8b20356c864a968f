using Lumecrest.Platform;

namespace Lumecrest.Screens;

/// <summary>Esc goes back (the prompt or alert first), Enter goes on to the next level, R retries.</summary>
public sealed class CompleteKeys : Component
{
    public CompleteController? controller;

    protected override void Update()
    {
        if (controller == null) return;
        var input = Engine.Input;
        if (input.GetKeyDown(Key.Escape))
        {
            controller.GoBack();
            return;
        }
        if (controller.IsRatingOpen || controller.IsAlertOpen) return;
        if (input.GetKeyDown(Key.Enter) && controller.next is { Interactable: true }) controller.NextLevel();
        else if (input.GetKeyDown(Key.R)) controller.Retry();
    }
}
