namespace Lumecrest.Sdk;

/// <summary>
/// Counters that pace rewarded-video requests: retries ask on even counts, completions on multiples
/// of three. They live for the run and are set by the start-up sequence.
/// </summary>
public static class AdShowControl
{
    public static int GameRetryCountNumber;
    public static int CompleteRetryCountNumber;
    public static int CompleteGameCountNumber;
}
