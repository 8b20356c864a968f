namespace Lumecrest.Screens;

/// <summary>
/// The level-complete screen's controller. The result statics are filled by the win and read when
/// the screen opens.
/// </summary>
public sealed class CompleteController : Lumecrest.Platform.Component
{
    public static int starCount;
    public static int targetFen;
    public static int lineStar;
    public static int timeStar;
    public static int hitStar;
    public static int mLineStar;
    public static int mTimeStar;
    public static int mHitStar;
}
