using System.Globalization;
using Lumecrest.Level;
using Lumecrest.Services;
using static Lumecrest.Online.HttpServerHelper;

namespace Lumecrest.Online;

/// <summary>
/// What a won attempt tells the server, after its progress is stored: the new score total for the
/// leaderboard, fresh rank and top-list queries, and the save. The queries start when the record has been
/// answered: sent together, they would often be answered before it and show the ranking as it was
/// before this win. Nothing here waits; the save goes out at once.
/// </summary>
public static class WinReport
{
    public static void Send()
    {
        OnUpdateRank(new reqUpdateRankData
        {
            userId = Config.HttpServerUserID,
            recordType = int.TryParse(Config.HttpServerRecordType, NumberStyles.Integer, CultureInfo.InvariantCulture, out var type) ? type : 0,
            recordValue = LevelManager.getAllFen(),
            data = new reqUpdateRankDataUserinfo
            {
                name = Config.HttpServerUserName,
                level = Config.HttpServerUseLevel,
                icon = Config.HttpServerUserIcon,
            },
            timestamp = ulong.Parse(Utilities.GetTimeStamp(), CultureInfo.InvariantCulture),
        }, then: QueryRanks);
        UserSave.OnSaveToServer();
    }

    private static void QueryRanks()
    {
        OnGetMyRank();
        OnGetTopRank();
    }
}
