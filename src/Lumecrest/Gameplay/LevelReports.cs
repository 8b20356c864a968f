using System.Globalization;
using Lumecrest.Platform;
using Lumecrest.Sdk;

namespace Lumecrest.Gameplay;

/// <summary>A level's entry and exit as analytics events; a failing adapter never stops the attempt.</summary>
internal static class LevelReports
{
    public static void Entered(int level)
    {
        try
        {
            AllSDKManager.GetSDK<AnalyticsSdk>()?.Event_Level_Enter(level.ToString(CultureInfo.InvariantCulture));
        }
        catch (Exception)
        {
            Log.Debug("sdk error");
        }
    }

    /// <summary>A won level left: <paramref name="best"/> is what the store now holds for it, just written by the win.</summary>
    public static void Left(int level, int fen, int best)
    {
        try
        {
            AllSDKManager.GetSDK<AnalyticsSdk>()?.Event_Level_Leave(
                level.ToString(CultureInfo.InvariantCulture),
                best,
                fen.ToString(CultureInfo.InvariantCulture),
                best);
        }
        catch (Exception)
        {
            Log.Debug("sdk error");
        }
    }
}
