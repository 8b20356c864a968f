/*
 * Stands in for the analytics service and the three kinds of ad network, so tests can run the SDK
 * classes without a real service. Commands are written to Calls lists as text in the order they
 * arrive, while answers and events come from what the test has set or raises. Nothing here loads,
 * shows or finishes an ad by itself: a test makes the request, then triggers the network's reply,
 * and the SDK's handlers run inside that trigger.
 */
using Lumecrest.Sdk;

namespace Lumecrest.Tests.Sdk;

/// <summary>An analytics service that keeps what it is sent; it can be told to fail.</summary>
public sealed class RecordingAnalytics : IAnalyticsService
{
    public List<(string Id, Dictionary<string, string> Values)> Events { get; } = new();
    public List<(string Id, string Label)> Labels { get; } = new();
    public List<string> Calls { get; } = new();
    public bool Fail { get; set; }

    public void Start(string appKey, string channelId) => Calls.Add($"Start {appKey} {channelId}");
    public void SetLogEnabled(bool enabled) => Calls.Add($"SetLogEnabled {enabled}");

    public void SendEvent(string eventId, IReadOnlyDictionary<string, string> values)
    {
        // Throws before anything is stored, so a failed send leaves no event behind.
        if (Fail) throw new IOException("analytics down");
        // Stores a copy, so later changes to the caller's dictionary can't alter what was
        // recorded.
        Events.Add((eventId, new Dictionary<string, string>(values)));
    }

    public void SendLabelEvent(string eventId, string label)
    {
        if (Fail) throw new IOException("analytics down");
        Labels.Add((eventId, label));
    }
}

/// <summary>A mediation network driven by the test: it records requests and raises what the test scripts.</summary>
public sealed class ScriptedMediationNetwork : IMediationNetwork
{
    private Action<MediationEvent>? reported;

    public event Action<MediationEvent> Reported { add => reported += value; remove => reported -= value; }

    /// <summary>
    /// Counts the attached handlers. The delegate is null when none is attached, which gives 0.
    /// </summary>
    public int Subscribers => reported?.GetInvocationList().Length ?? 0;
    public List<string> Calls { get; } = new();
    public bool RewardedVideoAvailable { get; set; }
    public bool InterstitialReady { get; set; }
    public bool OfferwallAvailable { get; set; }

    /// <summary>
    /// Runs the handlers synchronously, so their effects can be asserted on the next line and an
    /// exception they let through reaches the test. Without handlers it does nothing.
    /// </summary>
    public void Raise(MediationEvent report) => reported?.Invoke(report);

    public void SetUserId(string userId) => Calls.Add("SetUserId " + userId);
    public void Init(string appKey) => Calls.Add("Init " + appKey);
    /// <summary>
    /// Units are joined by commas without spaces, as in "Init key A,B". A call without units binds
    /// to the overload above, which leaves no trailing space.
    /// </summary>
    public void Init(string appKey, params AdUnit[] units) => Calls.Add($"Init {appKey} {string.Join(",", units)}");
    public void InitDemandOnly(string appKey, params AdUnit[] units) => Calls.Add($"InitDemandOnly {appKey} {string.Join(",", units)}");
    public void LoadBanner(BannerPosition position) => Calls.Add("LoadBanner " + position);
    public void HideBanner() => Calls.Add("HideBanner");
    public void DestroyBanner() => Calls.Add("DestroyBanner");
    public void LoadInterstitial() => Calls.Add("LoadInterstitial");
    /// <summary>
    /// Questions about availability are not recorded, so a test can assert that Calls is empty even
    /// though the SDK has asked.
    /// </summary>
    public bool IsInterstitialReady() => InterstitialReady;
    public void ShowInterstitial() => Calls.Add("ShowInterstitial");
    public bool IsRewardedVideoAvailable() => RewardedVideoAvailable;
    public void ShowRewardedVideo() => Calls.Add("ShowRewardedVideo");
    public bool IsOfferwallAvailable() => OfferwallAvailable;
    public void ShowOfferwall() => Calls.Add("ShowOfferwall");
}

/// <summary>A direct network whose ad objects the test makes load, fail, open and close.</summary>
public sealed class ScriptedDirectNetwork : IDirectAdNetwork
{
    public List<string> Calls { get; } = new();
    public List<ScriptedAd> Banners { get; } = new();
    public List<ScriptedAd> Interstitials { get; } = new();
    /// <summary>
    /// One object for the whole life of the network, unlike banners and interstitials, which get a
    /// new one per creation.
    /// </summary>
    public ScriptedAd Rewarded { get; } = new();

    public void Initialize(string appId) => Calls.Add("Initialize " + appId);

    public IDirectAd CreateBanner(string adUnitId, BannerPosition position)
    {
        Calls.Add($"CreateBanner {adUnitId} {position}");
        var ad = new ScriptedAd();
        Banners.Add(ad);
        return ad;
    }

    public IDirectAd CreateInterstitial(string adUnitId)
    {
        Calls.Add("CreateInterstitial " + adUnitId);
        var ad = new ScriptedAd();
        Interstitials.Add(ad);
        return ad;
    }

    /// <summary>
    /// Hands back the same ad each time, so handlers and recorded calls from earlier requests add
    /// up on it.
    /// </summary>
    public IDirectAd RewardedVideo(string adUnitId)
    {
        Calls.Add("RewardedVideo " + adUnitId);
        return Rewarded;
    }
}

public sealed class ScriptedAd : IDirectAd
{
    /// <summary>
    /// The empty delegates keep the events non-null, so the Raise methods work even when nobody has
    /// subscribed.
    /// </summary>
    public event Action Loaded = delegate { };
    public event Action<AdError> LoadFailed = delegate { };
    public event Action Opened = delegate { };
    public event Action Closed = delegate { };
    public event Action<AdReward> Rewarded = delegate { };

    public List<string> Calls { get; } = new();
    public List<AdRequest> Requests { get; } = new();

    /// <summary>
    /// Only records. The ad counts as loaded when the test calls RaiseLoaded, or as failed when it
    /// calls RaiseLoadFailed.
    /// </summary>
    public void Load(AdRequest request) { Calls.Add("Load"); Requests.Add(request); }
    public void Show() => Calls.Add("Show");
    public void Hide() => Calls.Add("Hide");
    public void Destroy() => Calls.Add("Destroy");

    public void RaiseLoaded() => Loaded();
    public void RaiseLoadFailed(AdError error) => LoadFailed(error);
    public void RaiseOpened() => Opened();
    public void RaiseClosed() => Closed();
    public void RaiseRewarded(AdReward reward) => Rewarded(reward);
}

/// <summary>A placement network whose placements walk through the states the test lists, one per question.</summary>
public sealed class ScriptedPlacementNetwork : IPlacementAdNetwork
{
    public Dictionary<string, Queue<PlacementState>> States { get; } = new();
    public List<string> Calls { get; } = new();
    /// <summary>
    /// Holds the callback of the latest Show, or null if that call passed none. Show does not run
    /// it, so the test decides when and how the ad ends.
    /// </summary>
    public Action<PlacementShowResult>? LastFinish { get; private set; }

    /// <summary>
    /// Replaces any earlier script for the same placement.
    /// </summary>
    public void Script(string placementId, params PlacementState[] states) => States[placementId] = new Queue<PlacementState>(states);

    public void Initialize(string gameId, bool testMode) => Calls.Add($"Initialize {gameId} {testMode}");

    public PlacementState GetState(string placementId)
    {
        // A placement that was never scripted, or was scripted with no states, answers
        // NotAvailable.
        if (!States.TryGetValue(placementId, out var queue) || queue.Count == 0) return PlacementState.NotAvailable;
        // The last state is kept and repeated. With Waiting, Ready the first question takes
        // Waiting off the queue, and the second and later ones get Ready; a script of Waiting
        // alone waits forever.
        return queue.Count == 1 ? queue.Peek() : queue.Dequeue();
    }

    public void Show(string placementId, Action<PlacementShowResult>? finished = null)
    {
        Calls.Add("Show " + placementId);
        LastFinish = finished;
    }
}
