namespace Lumecrest.Screens;

/// <summary>The start page; <see cref="isGameingBack"/> says the player came back from a game.</summary>
public sealed partial class StartPageController : Lumecrest.Platform.Component
{
    public static bool isGameingBack;
}

/// <summary>The level selection's pack scroller; <see cref="levelSnapped"/> is the first level of the pack it opens at.</summary>
public sealed partial class LevelScroller : Lumecrest.Platform.Component
{
    public static int levelSnapped = 1;
}
