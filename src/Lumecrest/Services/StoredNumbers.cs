using System.Globalization;
using System.Runtime.CompilerServices;
using Lumecrest.Platform;

namespace Lumecrest.Services;

/// <summary>
/// Reads numbers kept in the settings store without ever failing. A value that cannot be read as a
/// number counts as missing; it is reported once per key and store, so a damaged entry that is read
/// every frame does not flood the log.
/// </summary>
internal static class StoredNumbers
{
    // Never a value a caller stores: tells "entry of the other kind" apart from a real value.
    private const string NotText = "\u0000not-text\u0000";

    private static readonly ConditionalWeakTable<ISettingsStore, HashSet<string>> reported = new();

    /// <summary>A decimal text entry: its value, or null when it is missing, empty or not a whole number.</summary>
    public static int? ReadDecimalText(ISettingsStore store, string key)
    {
        if (!store.HasKey(key)) return null;
        var text = store.GetString(key, NotText);
        if (text == NotText) return store.GetInt(key); // written as an integer entry: the number is still good
        if (text.Length == 0) return null;
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value)) return value;
        ReportOnce(store, key, $"'{text}' is not a whole number");
        return null;
    }

    /// <summary>An integer entry: its value, or null when it is missing or holds text that is not a whole number.</summary>
    public static int? ReadInteger(ISettingsStore store, string key)
    {
        if (!store.HasKey(key)) return null;
        var text = store.GetString(key, NotText);
        if (text == NotText) return store.GetInt(key);
        if (int.TryParse(text.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var value)) return value;
        ReportOnce(store, key, $"text '{text}' where a whole number belongs");
        return null;
    }

    public static string Format(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>Adds without wrapping round: a total that would pass the int range stays at its edge.</summary>
    public static int AddSaturating(int a, int b) => (int)Math.Clamp((long)a + b, int.MinValue, int.MaxValue);

    private static void ReportOnce(ISettingsStore store, string key, string problem)
    {
        var keys = reported.GetOrCreateValue(store);
        if (!keys.Add(key)) return;
        Log.Warn($"settings entry \"{key}\" holds {problem}; it is treated as missing");
    }
}
