namespace Lumecrest.Platform;

/// <summary>Thrown instead of opening a window when there is no display to open it on; the message is the one line to print.</summary>
public sealed class NoDisplayException : Exception
{
    public NoDisplayException(string reason) : base(DisplayCheck.NoDisplayMessage(reason)) { Reason = reason; }

    public string Reason { get; }
}
