using Lumecrest.Platform;

namespace Lumecrest;

/// <summary>Prints every stored entry as key, tab, value, sorted by key.</summary>
public static class SettingsDump
{
    public static int Run(string dataDir, TextWriter output)
    {
        using var store = new SqliteSettingsStore(dataDir);
        foreach (var (key, value) in store.Entries()) output.WriteLine(key + "\t" + value);
        return 0;
    }
}
