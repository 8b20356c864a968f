namespace Lumecrest.Screens;

/// <summary>The level selection's pack scroller; <see cref="levelSnapped"/> is the first level of the pack it opens at.</summary>
public sealed partial class LevelScroller : Lumecrest.Platform.Component
{
    public static int levelSnapped = 1;
}
