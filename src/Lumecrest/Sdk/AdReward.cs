namespace Lumecrest.Sdk;

/// <summary>What a network grants for a rewarded video watched to the end.</summary>
public sealed record AdReward(int amount, string name);
