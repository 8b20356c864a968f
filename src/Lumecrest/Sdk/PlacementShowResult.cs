namespace Lumecrest.Sdk;

/// <summary>How a shown placement ad ended.</summary>
public enum PlacementShowResult
{
    Failed = 0,
    Skipped = 1,
    Finished = 2,
}
