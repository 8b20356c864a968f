/*
 * Holds settings as strings and boxed ints in one dictionary that lasts as long as the object.
 * Batch hands its callback this same store, so writes show at once and are undone only if the
 * callback throws.
 */
namespace Lumecrest.Platform;

/// <summary>A store that lives in memory only: tests and the throwaway headless runs.</summary>
public sealed class MemorySettingsStore : ISettingsStore
{
    /// <summary>
    /// Ordinal key order is also the order Entries returns, matching the sort in
    /// SqliteSettingsStore.
    /// </summary>
    private readonly SortedDictionary<string, object> entries = new(StringComparer.Ordinal);

    public bool HasKey(string key) => entries.ContainsKey(key);
    public string GetString(string key, string defaultValue = "") => entries.TryGetValue(key, out var v) && v is string s ? s : defaultValue;
    /// <summary>
    /// Nothing is converted: after SetString("a", "5"), GetInt("a") gives the default although
    /// HasKey("a") is true.
    /// </summary>
    public int GetInt(string key, int defaultValue = 0) => entries.TryGetValue(key, out var v) && v is int i ? i : defaultValue;
    public void SetString(string key, string value) => entries[key] = value ?? throw new ArgumentNullException(nameof(value));
    public void SetInt(string key, int value) => entries[key] = value;
    public void DeleteKey(string key) => entries.Remove(key);
    public void DeleteAll() => entries.Clear();
    public void Save() { }

    /// <summary>A memory store is chosen on purpose (tests, throwaway runs): nothing to warn about.</summary>
    public SaveProblem? Problem => null;

    public IReadOnlyList<KeyValuePair<string, string>> Entries() =>
        entries.Select(e => new KeyValuePair<string, string>(e.Key, Convert.ToString(e.Value, System.Globalization.CultureInfo.InvariantCulture) ?? "")).ToList();

    public void Batch(Action<ISettingsStore> writes)
    {
        // Copying the references is enough, since strings and boxed ints are never changed in
        // place. A nested batch takes its own copy, so its failure, if caught by the outer
        // callback, undoes only the inner writes.
        var before = new SortedDictionary<string, object>(entries, StringComparer.Ordinal);
        try
        {
            writes(this);
        }
        catch
        {
            // Clearing first drops keys the batch added; refilling alone would leave them.
            entries.Clear();
            foreach (var e in before) entries[e.Key] = e.Value;
            throw;
        }
    }
}
