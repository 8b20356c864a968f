using System.Globalization;
using System.Text;
using Lumecrest.Platform;
using Lumecrest.Services;

namespace Lumecrest.Sdk;

/// <summary>
/// Reports what players do (level entries and exits, button clicks, ad results, server failures) as
/// custom events whose values are readable sentences. It keeps reporting while the registry is off,
/// and a failing report never reaches the player: it is caught and logged.
/// </summary>
public class AnalyticsSdk : BaseSDK
{
    public const string level = "level";
    public const string button = "button";
    public const string Ad = "Ad";
    public const string serverIPA = "serverIPA";
    public const string test = "test";

    public const string appKey = "5f1c0a9e3b7d24c86e0f9a13";
    public const string channelId = "jsonl_desktop";

    public string deveceId = "";

    /// <summary>The advertisement in progress: adapter name to its report sentence; at most one entry.</summary>
    public Dictionary<string, string> AdDic = new();

    public TimeSpan timeStart;
    public TimeSpan timeEnd;

    /// <summary>A rewarded video was watched since the last level exit.</summary>
    public bool isLookAd;

    /// <summary>The hint was used since the last level exit.</summary>
    public bool isUseHint;

    /// <summary>The zone the report times are written in; the device's own unless a test fixes it.</summary>
    public TimeZoneInfo TimeZone { get; set; } = TimeZoneInfo.Local;

    private readonly IAnalyticsService service;

    public AnalyticsSdk() : this(SdkBackends.Analytics()) { }

    public AnalyticsSdk(IAnalyticsService service)
    {
        this.service = service;
        name = nameof(AnalyticsSdk);
    }

    public override void Init() => Guard(nameof(Init), () =>
    {
        service.Start(appKey, channelId);
        service.SetLogEnabled(true);
        deveceId = Utilities.getUUID();
    });

    /// <summary>Analytics keep working while the registry is switched off.</summary>
    public override void Disable() { }

    public void SetEvent(string eventId, Dictionary<string, string> eventDic) => Guard(nameof(SetEvent), () =>
    {
        AllSDKManager.SDKDebug("eventId:" + eventId);
        service.SendEvent(eventId, new Dictionary<string, string>(eventDic));
    });

    public void Event_Level_Enter(string _level) => Guard(nameof(Event_Level_Enter), () =>
    {
        timeStart = Now();
        var sentence = Who() + " | 进入第:" + _level + "关 | 进入时间:" + TimeText();
        SetEvent(level, new Dictionary<string, string> { ["Level_Enter"] = sentence });
        AllSDKManager.SDKDebug(name + sentence);
    });

    /// <param name="_level">The level's name.</param>
    /// <param name="_pass">The level's stored star count, -1 when it was never solved.</param>
    /// <param name="_source">The score as text.</param>
    /// <param name="_star">The stars of this attempt.</param>
    public void Event_Level_Leave(string _level, int _pass, string _source, int _star) => Guard(nameof(Event_Level_Leave), () =>
    {
        var stars = new string('☆', Math.Max(0, _star));
        var passed = YesNo(_pass >= 0);
        var usedHint = YesNo(isUseHint);
        var watchedAd = YesNo(isLookAd);
        timeEnd = Now();
        // A level that was never entered (its record missing, so it was never built) has no play time.
        var duration = DurationText(timeStart == TimeSpan.Zero ? TimeSpan.Zero : (timeStart - timeEnd).Duration());

        var sentence = Who() + " | 离开第:" + _level + "关 | 离开时间:" + TimeText() + " | 通过：" + passed +
                       " | 用时：" + duration + " | 得分:" + _source + " | 获得星级:" + stars +
                       " | 使用提示：" + usedHint + " | 观看广告:" + watchedAd;
        SetEvent(level, new Dictionary<string, string> { ["Level_Leave"] = sentence });
        AllSDKManager.SDKDebug(name + sentence);
        isLookAd = false;
        isUseHint = false;
    });

    public void Event_Button(string _page, string _buttonName) => Guard(nameof(Event_Button), () =>
    {
        var sentence = Who() + " | 页面：" + _page + " | 按钮：" + _buttonName + " | 点击时间:" + TimeText();
        SetEvent(button, new Dictionary<string, string> { ["Button_Click"] = sentence });
        AllSDKManager.SDKDebug(name + sentence);
    });

    /// <summary>Remembers an advertisement that starts; it is sent together with its result.</summary>
    public void Event_Ad_Start(string _AdTitle, string _AdType) => Guard(nameof(Event_Ad_Start), () =>
    {
        AdDic.Clear();
        var sentence = Who() + " |：" + _AdTitle + "| 类型：" + _AdType + " | 播放时间:" + TimeText();
        AllSDKManager.SDKDebug(name + sentence);
        AdDic[_AdTitle] = sentence;
    });

    public void Event_Ad_End(string _AdTitle, string _Result) => Guard(nameof(Event_Ad_End), () =>
    {
        if (AdDic.Count == 0)
        {
            AllSDKManager.SDKDebug("广告尚未播放，无法获得结果");
            return;
        }
        var key = AdDic.Keys.Last();
        var ending = " | ：" + _AdTitle + " | 结果：" + _Result + " | 关闭时间:" + TimeText();
        AllSDKManager.SDKDebug(_AdTitle + ending);
        AdDic[key] = AdDic[key] + ending;
        SetEvent(Ad, AdDic);
    });

    public void Event_ServerAPI(string _api, string _failed) => Guard(nameof(Event_ServerAPI), () =>
    {
        var sentence = "UserId:" + Config.getUserID() + "设备ID：" + deveceId + " | 时间：" + TimeText() +
                       " | 方法:" + _api + " | 原因:" + _failed;
        AllSDKManager.SDKDebug(name + sentence);
        SetEvent(serverIPA, new Dictionary<string, string> { ["HttpServerHelper"] = sentence });
    });

    /// <summary>Only test screens send this one.</summary>
    public void Event_Test(string _level, string str, string str2) => Guard(nameof(Event_Test), () =>
    {
        service.SendLabelEvent("测试", "测试数据: 第一个参数：" + str + " 第二个参数：" + str2);
        AllSDKManager.SDKDebug("测试场景:" + _level + " 测试参数1：" + str + " 测试参数2:" + str2);
    });

    /// <summary>2 minutes 5 seconds is "2分5秒"; days, hours and minutes appear only when above zero, seconds always.</summary>
    public static string DurationText(TimeSpan duration)
    {
        var text = new StringBuilder();
        if (duration.Days > 0) text.Append(duration.Days).Append('天');
        if (duration.Hours > 0) text.Append(duration.Hours).Append("小时");
        if (duration.Minutes > 0) text.Append(duration.Minutes).Append('分');
        return text.Append(duration.Seconds).Append('秒').ToString();
    }

    private string Who() => "UserId:" + Config.getUserID() + "设备ID:" + deveceId;

    private static string YesNo(bool yes) => yes ? "是" : "否";

    private static TimeSpan Now() => TimeSpan.FromTicks(Engine.Clock.UtcNow.UtcTicks);

    /// <summary>The local date and time in the device's general format.</summary>
    private string TimeText() =>
        TimeZoneInfo.ConvertTime(Engine.Clock.UtcNow, TimeZone).DateTime.ToString("G", CultureInfo.CurrentCulture);

    private static void Guard(string operation, Action report)
    {
        try { report(); }
        catch (Exception ex) { Log.Warn($"analytics {operation} failed: {ex.Message}"); }
    }
}
