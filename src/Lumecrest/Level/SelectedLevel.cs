using Lumecrest.Platform;

namespace Lumecrest.Level;

/// <summary>
/// The selected level in the store ("LAST_SELECTED_LEVEL"), read once per run and written through on
/// every change. The game controller shows it as <c>GameManager.LevelLoaded</c>; a cloud restore sets it.
/// </summary>
public static class SelectedLevel
{
    public const string Key = "LAST_SELECTED_LEVEL";

    private static int cached = -1;

    public static int Value
    {
        get
        {
            if (cached == -1) cached = Engine.Store.GetInt(Key, 0);
            return cached;
        }
        set
        {
            cached = value;
            Engine.Store.SetInt(Key, value);
        }
    }

    /// <summary>Forgets the cached value so the next read goes to the store (a new run, a test, a rolled-back write).</summary>
    public static void Forget() => cached = -1;
}
