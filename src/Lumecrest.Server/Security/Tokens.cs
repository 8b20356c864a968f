using System.Collections.Concurrent;
using System.Security.Cryptography;
using System.Text;
using Lumecrest.Server.Store;

namespace Lumecrest.Server.Security;

/// <summary>
/// Login tokens: 256 random bits shown to the player once, kept only as their SHA-256 hash, valid for
/// <see cref="Lifetime"/>. Checked tokens are remembered (by hash) until they expire, so a request costs
/// no database read for them; tokens are never revoked before their expiry, so that is safe.
/// </summary>
public sealed class Tokens(IGameStore store, TimeProvider clock)
{
    public static readonly TimeSpan Lifetime = TimeSpan.FromDays(30);
    private const int TokenBytes = 32;
    private const int RememberAtMost = 200_000;

    private readonly ConcurrentDictionary<string, (long UserId, long ExpiresAt)> known = new(StringComparer.Ordinal);

    public long Now => clock.GetUtcNow().ToUnixTimeSeconds();

    public async Task<string> IssueAsync(long userId)
    {
        var token = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(TokenBytes));
        await store.AddTokenAsync(Hash(token), userId, Now + (long)Lifetime.TotalSeconds, Now);
        return token;
    }

    /// <summary>True when <paramref name="token"/> is a live token of <paramref name="userId"/>.</summary>
    public async Task<bool> BelongTogetherAsync(string? userId, string? token)
    {
        if (!InputRulesUser(userId, out var user) || token is not { Length: TokenBytes * 2 } || !IsHex(token)) return false;
        var hash = Hash(token);
        var key = Convert.ToHexString(hash);
        if (!known.TryGetValue(key, out var owner))
        {
            var stored = await store.TokenAsync(hash);
            if (stored == null) return false;
            owner = stored.Value;
            if (known.Count >= RememberAtMost) known.Clear();
            known[key] = owner;
        }
        if (owner.ExpiresAt <= Now)
        {
            known.TryRemove(key, out _);
            return false;
        }
        // Compared in constant time: the answer must not tell how much of an id matched.
        return CryptographicOperations.FixedTimeEquals(BitConverter.GetBytes(owner.UserId), BitConverter.GetBytes(user));
    }

    public static byte[] Hash(string text) => SHA256.HashData(Encoding.UTF8.GetBytes(text));

    private static bool InputRulesUser(string? text, out long user)
    {
        user = 0;
        return Protocol.InputRules.IsUserId(text) && long.TryParse(text, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out user);
    }

    private static bool IsHex(string text) => text.All(char.IsAsciiHexDigit);
}
