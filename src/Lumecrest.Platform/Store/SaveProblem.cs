namespace Lumecrest.Platform;

/// <summary>What keeps the settings from being saved, in words a screen can translate.</summary>
public enum SaveProblemKind
{
    InUse,
    ReadOnly,
    DiskFull,
    DiskError,
    CannotOpen,

    /// <summary>Anything else: <see cref="SaveProblem.Detail"/> holds the system's own message.</summary>
    Other,
}

/// <summary>
/// Why what is written now will not be kept after the run. <see cref="Detail"/> is the English reason
/// the log carries; screens show the kind in the player's language.
/// </summary>
public sealed record SaveProblem(SaveProblemKind Kind, string Detail)
{
    public override string ToString() => Detail;
}
