namespace Lumecrest.Sdk;

/// <summary>An ad request; the listed test devices get test ads only.</summary>
public sealed record AdRequest(IReadOnlyList<string> testDevices);
