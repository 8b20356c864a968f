using Lumecrest.Platform;

namespace Lumecrest.Gameplay;

/// <summary>Why the level being played is lost, in the words the autoplay and the level lab print.</summary>
public static class LossReason
{
    /// <summary>The first cause that holds now; null while nothing has lost the level.</summary>
    public static string? Of(GameManager game)
    {
        if (game.monsterDown) return "monster fell";
        if (game.lastBeginTime != -2) return "shells at rest";
        // Asked every frame of an autoplayed attempt: no list of views is built for it.
        return Engine.Scenes.AnyObjectOfType<MosterView>(static view => view.isOver) ? "monster out of view" : null;
    }
}
