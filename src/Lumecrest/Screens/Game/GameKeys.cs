using Lumecrest.Platform;

namespace Lumecrest.Screens;

/// <summary>R retries the level and Esc goes home, as the buttons do.</summary>
public sealed class GameKeys : Component
{
    public GameplayUIManager? controls;

    protected override void Update()
    {
        if (controls == null) return;
        if (Engine.Input.GetKeyDown(Key.R)) controls.Retry();
        else if (Engine.Input.GetKeyDown(Key.Escape)) controls.GoToHome();
    }
}
