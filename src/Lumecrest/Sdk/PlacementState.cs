namespace Lumecrest.Sdk;

/// <summary>Whether a placement of the placement network can show an ad now.</summary>
public enum PlacementState
{
    /// <summary>Still loading: ask again later.</summary>
    Waiting,
    Ready,
    /// <summary>Nothing to show for this placement now.</summary>
    NoFill,
    /// <summary>The placement does not exist or ads are off on this device.</summary>
    NotAvailable,
}
