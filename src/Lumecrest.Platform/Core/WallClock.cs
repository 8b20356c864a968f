namespace Lumecrest.Platform;

/// <summary>Calendar time for time stamps and analytics; game time never comes from here.</summary>
public interface IWallClock
{
    DateTimeOffset UtcNow { get; }
}

public sealed class SystemWallClock : IWallClock
{
    public DateTimeOffset UtcNow => TimeProvider.System.GetUtcNow();
}

/// <summary>A settable clock for tests.</summary>
public sealed class FixedWallClock(DateTimeOffset now) : IWallClock
{
    public DateTimeOffset UtcNow { get; set; } = now;
}
