namespace Lumecrest.Server.Store;

/// <summary>A leaderboard entry as stored.</summary>
public sealed record BoardEntry(long UserId, long Value, int RecordType, string Name, string Level, string Icon, long ClientTimestamp);

/// <summary>
/// Everything the server keeps. Every write is committed before the call returns. Both stores (SQLite and
/// PostgreSQL) pass the same tests.
/// </summary>
public interface IGameStore : IDisposable
{
    /// <summary>The user of a device, made on its first login; the same user for the same device ever after.</summary>
    Task<(long UserId, bool Created)> UserOfDeviceAsync(byte[] deviceHash, long now);

    Task AddTokenAsync(byte[] tokenHash, long userId, long expiresAt, long now);

    /// <summary>The user a token belongs to while it has not expired, else null.</summary>
    Task<(long UserId, long ExpiresAt)?> TokenAsync(byte[] tokenHash);

    /// <summary>Keeps the player's best: a lower value changes nothing. True when the stored best rose.</summary>
    Task<bool> SubmitAsync(int game, string board, BoardEntry entry);

    /// <summary>1 + the number of players with a strictly higher best; null when the player has none.</summary>
    Task<long?> RankAsync(int game, string board, long userId);

    /// <summary>The best <paramref name="count"/>, best first, earlier achieved first among equals.</summary>
    Task<IReadOnlyList<BoardEntry>> TopAsync(int game, string board, int count);

    Task<string?> LoadSaveAsync(int game, long userId);

    Task StoreSaveAsync(int game, long userId, string body, long now);

    /// <summary>Puts many players on a board at once (benchmarks and tests); users are made as needed.</summary>
    Task SeedAsync(int game, string board, IEnumerable<(long UserId, long Value)> players);
}
