namespace Lumecrest.Sdk;

/// <summary>The desktop's placement network: no placement is ever available.</summary>
public sealed class DesktopPlacementAdNetwork : IPlacementAdNetwork
{
    public void Initialize(string gameId, bool testMode) { }

    public PlacementState GetState(string placementId) => PlacementState.NotAvailable;

    public void Show(string placementId, Action<PlacementShowResult>? finished = null) => finished?.Invoke(PlacementShowResult.Failed);
}
