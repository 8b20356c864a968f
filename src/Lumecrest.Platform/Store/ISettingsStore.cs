namespace Lumecrest.Platform;

/// <summary>
/// The key-value settings store: string and integer entries by key. A key holds one kind at a time;
/// reading it as the other kind gives the default. <see cref="Save"/> makes everything written so far durable.
/// </summary>
public interface ISettingsStore
{
    bool HasKey(string key);
    string GetString(string key, string defaultValue = "");
    int GetInt(string key, int defaultValue = 0);
    void SetString(string key, string value);
    void SetInt(string key, int value);
    void DeleteKey(string key);
    void DeleteAll();
    void Save();

    /// <summary>Every entry as text, sorted by key (integers in decimal).</summary>
    IReadOnlyList<KeyValuePair<string, string>> Entries();

    /// <summary>Writes several entries so that either all or none of them are stored.</summary>
    void Batch(Action<ISettingsStore> writes);

    /// <summary>Why what is written now will not be kept after the run (shown to the player); null when it will be.</summary>
    SaveProblem? Problem { get; }
}
