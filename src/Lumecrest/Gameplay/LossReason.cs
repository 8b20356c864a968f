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
        foreach (var view in GameObject.FindObjectsOfType<MosterView>())
            if (view.isOver) return "monster out of view";
        return null;
    }
}
