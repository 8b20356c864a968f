namespace Lumecrest.Sdk;

/// <summary>Why an ad network could not load or show an ad.</summary>
public sealed record AdError(int code, string description);
