namespace Lumecrest.Sdk;

/// <summary>A placement-based ad network: ads are asked for by placement id.</summary>
public interface IPlacementAdNetwork
{
    void Initialize(string gameId, bool testMode);

    PlacementState GetState(string placementId);

    /// <summary>Shows the placement's ad; <paramref name="finished"/> hears how it ended (banners never end).</summary>
    void Show(string placementId, Action<PlacementShowResult>? finished = null);
}
