namespace Lumecrest.Sdk;

/// <summary>The analytics service the analytics adapter reports to: custom events with string maps.</summary>
public interface IAnalyticsService
{
    void Start(string appKey, string channelId);

    void SetLogEnabled(bool enabled);

    /// <summary>Records one custom event; fire and forget.</summary>
    void SendEvent(string eventId, IReadOnlyDictionary<string, string> values);

    /// <summary>Records one custom event that carries a single label.</summary>
    void SendLabelEvent(string eventId, string label);
}
