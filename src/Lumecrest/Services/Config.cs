using Lumecrest.Platform;

namespace Lumecrest.Services;

/// <summary>
/// The game-server settings (memory only, reset at every start) and the few persistent entries that
/// other code must reach through here rather than by key.
/// </summary>
public static class Config
{
    // Deployment settings. Both base addresses end with "/": names are appended directly. Both are
    // given at start (--server or LUMECREST_SERVER, --content or LUMECREST_CONTENT); empty means none.
    public static string congigWWW = "";
    public static string HttpServerWWW = "";
    public static string HttpServerUserIcon = DefaultUserIcon;

    public static string HttpServerProtocol = "1.0.00";
    public static int HttpServerPlatform = 11;
    public static int HttpServerGameID = 1;
    public static int HttpServerLoginKind;
    public static int HttpServerPlatformKind = 1;
    public static string HttpServerScoreID = "1";
    public static string HttpServerRecordType = "0";
    public static string HttpServerToken = "";
    public static string HttpServerUserID = "";
    public static string HttpServerSite = "";
    public static string HttpServerUserName = "test";
    public static string HttpServerUseLevel = "1";

    public const string DefaultUserIcon = "https://content.lumecrest.example/icons/player.png";

    /// <summary>Logged out, at the given server (empty: offline): how every run begins.</summary>
    public static void ResetServerSession(string serverAddress)
    {
        HttpServerWWW = serverAddress;
        HttpServerToken = "";
        HttpServerUserID = "";
        HttpServerSite = "";
    }

    public const string UserIdKey = "UserID";
    public const string MyRankKey = "MyRank";
    public const string RankListNameKey = "RankListName";
    public const string RankListScoreKey = "RankListScore";
    public const string VersionKey = "config_version";
    public const string MaxLevelKey = "config_max_level";
    public const string RateKey = "rate";
    public const string RateCountKey = "RateCount";

    private static ISettingsStore Store => Engine.Store;

    public static string getUserID()
    {
        var id = Store.GetString(UserIdKey, "");
        Log.Debug("### Config getUserID " + id);
        return id;
    }

    public static void setUserID(string userid)
    {
        Log.Debug("### Config setUserID " + userid);
        Write(s => s.SetString(UserIdKey, userid));
    }

    public static string getMyRank()
    {
        var rank = Store.GetString(MyRankKey, "0");
        Log.Debug("### Config getMyRank " + rank);
        return rank;
    }

    public static void setMyRank(string count)
    {
        Log.Debug("### Config setMyRank " + count);
        Write(s => s.SetString(MyRankKey, count));
    }

    public static string[] getRankListName() => ReadArray(RankListNameKey);
    public static bool setRankListName(string[] names) => WriteArray(RankListNameKey, names);
    public static string[] getRankListScore() => ReadArray(RankListScoreKey);
    public static bool setRankListScore(string[] scores) => WriteArray(RankListScoreKey, scores);

    public static string getVersion() => Store.GetString(VersionKey, "1");
    public static void setVersion(string ver) => Write(s => s.SetString(VersionKey, ver));

    public static string getMaxLevel() => Store.GetString(MaxLevelKey, "100");
    public static void setMaxLevel(string ver) => Write(s => s.SetString(MaxLevelKey, ver));

    /// <summary>Any non-empty value counts: older saves and cloud restores may hold other texts.</summary>
    public static bool Rated() => Store.GetString(RateKey, "").Length > 0;
    public static void Rate() => Write(s => s.SetString(RateKey, "rate"));

    public static int GetRateCount() => StoredNumbers.ReadInteger(Store, RateCountKey) ?? 0;
    public static void SetRateCount(int count) => Write(s => s.SetInt(RateCountKey, count));

    private static string[] ReadArray(string key)
    {
        var items = Store.HasKey(key) ? StringArrayEntry.Split(Store.GetString(key, "")) : Array.Empty<string>();
        Log.Debug($"### Config get {key} " + string.Join(",", items));
        return items;
    }

    /// <summary>An empty array keeps what is stored: a failed top-list query must not wipe the last good one.</summary>
    private static bool WriteArray(string key, string[]? items)
    {
        if (items == null || items.Length == 0)
        {
            Log.Debug($"### Config set {key} with no elements; the stored list is kept");
            return false;
        }
        Log.Debug($"### Config set {key} " + string.Join(",", items));
        Write(s => s.SetString(key, StringArrayEntry.Join(items)));
        return true;
    }

    private static void Write(Action<ISettingsStore> write)
    {
        write(Store);
        Store.Save();
    }
}
