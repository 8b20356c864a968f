namespace Lumecrest.Sdk;

/// <summary>
/// One report of a mediation network: its kind and whatever the kind carries (a failure, a reward,
/// an availability, offerwall credits).
/// </summary>
public sealed record MediationEvent(MediationEventKind kind)
{
    public AdError? error { get; init; }
    public AdReward? reward { get; init; }
    public bool available { get; init; }
    public IReadOnlyDictionary<string, string> credits { get; init; } = new Dictionary<string, string>();
}
