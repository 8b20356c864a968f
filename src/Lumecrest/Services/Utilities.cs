using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Lumecrest.Platform;

namespace Lumecrest.Services;

/// <summary>Device identifier, time stamps, random identifiers and the store page.</summary>
public static class Utilities
{
    public const string PackageId = "com.corvane.lumecrest";
    public const string StorePackage = "com.android.vending";
    public const string StorePagePrefix = "market://details?id=";

    /// <summary>The same page on the web, for desktops where nothing handles store addresses.</summary>
    public const string WebStorePagePrefix = "https://play.google.com/store/apps/details?id=";

    /// <summary>Where the identifier of a machine that reports no machine id of its own is kept.</summary>
    public const string FallbackDeviceIdKey = "DeviceUUID";

    private const int IdentifierLength = 32;

    /// <summary>
    /// The device identifier: the same for this user on this machine across runs and reinstalls.
    /// It is derived from the machine id rather than being it, so the server and the analytics
    /// service never learn the raw id, and other apps' identifiers cannot be linked to ours.
    /// </summary>
    public static string getUUID()
    {
        var id = DeviceIdentifier();
        Log.Debug("### Utilities getUUID " + id);
        return id;
    }

    /// <summary>Whole seconds since 1970-01-01 UTC, rounded to nearest (halves to even).</summary>
    public static string GetTimeStamp()
    {
        var seconds = (Engine.Clock.UtcNow - DateTimeOffset.UnixEpoch).TotalSeconds;
        var rounded = Math.Round(seconds, MidpointRounding.ToEven);
        return ((ulong)Math.Max(0, rounded)).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// A new random 128-bit identifier as 32 lower-case hex digits, from the system's cryptographic
    /// generator: identifiers must not repeat between two runs with the same seed, and drawing one
    /// must not move the game's seeded random numbers.
    /// </summary>
    public static string GetRandomUUID()
    {
        Span<byte> bytes = stackalloc byte[IdentifierLength / 2];
        RandomNumberGenerator.Fill(bytes);
        return Convert.ToHexStringLower(bytes);
    }

    public static void OnRateToGoogle() => RateToOther(PackageId, StorePackage);

    /// <summary>
    /// Opens the page of <paramref name="appPkg"/> in the store app. A desktop has no store app to
    /// pick, so the system opener decides; when it cannot open the store address, the same page is
    /// opened on the web. If that fails too, the failure reaches the caller, which then skips the rest
    /// of its work (the game is not marked as rated).
    /// </summary>
    public static void RateToOther(string appPkg, string marketPkg)
    {
        Log.Debug($"### Utilities RateToOther {appPkg} in {marketPkg}");
        try
        {
            Engine.Services.OpenUrl(StorePagePrefix + appPkg);
        }
        catch (Exception ex)
        {
            Log.Info($"the store address could not be opened ({ex.Message}); opening the store's web page");
            Engine.Services.OpenUrl(WebStorePagePrefix + appPkg);
        }
    }

    private static string DeviceIdentifier()
    {
        var machineId = Engine.Services.MachineId.Trim();
        if (machineId.Length > 0) return HashIdentifier(machineId);

        var store = Engine.Store;
        var kept = store.GetString(FallbackDeviceIdKey, "");
        if (IsIdentifier(kept)) return kept;
        var made = GetRandomUUID();
        store.SetString(FallbackDeviceIdKey, made);
        store.Save();
        return made;
    }

    internal static string HashIdentifier(string machineId)
    {
        var digest = SHA256.HashData(Encoding.UTF8.GetBytes(PackageId + "|" + machineId));
        return Convert.ToHexStringLower(digest)[..IdentifierLength];
    }

    private static bool IsIdentifier(string text) =>
        text.Length == IdentifierLength && text.All(c => c is >= '0' and <= '9' or >= 'a' and <= 'f');
}
