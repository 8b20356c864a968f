using System.Xml.Linq;
using Lumecrest.Platform;

namespace Lumecrest.Localization;

/// <summary>
/// The screens' texts by tag in the current language ("EN" or "CN"). The language follows the
/// stored choice, or the device language until the player first switches. One instance serves
/// the run and keeps its table across scene loads.
/// </summary>
public sealed class LocalizationManager : SingletonComponent<LocalizationManager>
{
    public const string LanguageKey = "currentLangCode";
    public const string English = "EN";
    public const string Chinese = "CN";

    public XDocument? xDocLocalizedText;
    public XElement? xEleRoot;
    public string defaultLangCode = "en";
    public string currentLangCode = "en";

    /// <summary>Raised with the new code after every successful switch.</summary>
    public static event Action<string> OnLanguageChangedEvent = delegate { };

    internal static void ClearListeners() => OnLanguageChangedEvent = delegate { };

    // Another component's Awake may reach the instance before its own Awake ran.
    private bool started;

    protected override bool KeepAcrossSceneLoads => true;

    protected override void OnInstanceAwake() => EnsureStarted();

    private void EnsureStarted()
    {
        if (started) return;
        started = true;
        var store = Engine.Store;
        // Only the player's choice is stored; a fresh install keeps following the device.
        currentLangCode = store.HasKey(LanguageKey) ? store.GetString(LanguageKey, defaultLangCode) : GetSystemLanguageCode();
        xDocLocalizedText = TextTables.Load(currentLangCode);
        if (xDocLocalizedText == null && !IsEnglishTable(currentLangCode))
        {
            // A broken table must not leave every screen blank: show English until it is replaced.
            Log.Warn($"showing English texts while the '{currentLangCode}' table is unusable");
            xDocLocalizedText = TextTables.Load(TextTables.FallbackCode);
        }
        xEleRoot = xDocLocalizedText?.Root;
        Log.Debug($"### LocalizationManager language {currentLangCode}");
    }

    public string getCurrentLanguageCode()
    {
        EnsureStarted();
        return currentLangCode;
    }

    /// <summary>
    /// Switches to <paramref name="langCode"/>, stores it and relabels every enabled label. A code
    /// without a table of its own shows English; a table that cannot be parsed leaves everything as it was.
    /// </summary>
    public void SetLanguage(string langCode)
    {
        if (!TakeTable(langCode, $"language '{langCode}' not switched to: its text table is unusable")) return;
        Store(langCode);
        currentLangCode = langCode;
        Notify(langCode);
    }

    /// <summary>
    /// Reads the current language's table again (new content may have replaced it) and relabels every
    /// enabled label. A table that no longer parses leaves the texts as they were.
    /// </summary>
    public void ReloadTable()
    {
        if (TakeTable(currentLangCode, $"the '{currentLangCode}' text table could not be read again; the texts stay as they were")) Notify(currentLangCode);
    }

    /// <summary>Reads the table of <paramref name="code"/> and shows it from now on; false (with <paramref name="whenUnusable"/> logged) when it cannot be used.</summary>
    private bool TakeTable(string code, string whenUnusable)
    {
        EnsureStarted();
        var document = TextTables.Load(code);
        if (document == null)
        {
            Log.Warn(whenUnusable);
            return false;
        }
        xDocLocalizedText = document;
        xEleRoot = document.Root;
        return true;
    }

    private static void Store(string langCode)
    {
        Engine.Store.SetString(LanguageKey, langCode);
        try
        {
            Engine.Store.Save();
        }
        catch (Exception ex)
        {
            // The choice stays in the store and is saved with the next save.
            Log.Error($"saving the language choice failed: {ex.Message}");
        }
    }

    // One failing label must not keep the others on the old language.
    private static void Notify(string langCode)
    {
        foreach (var listener in OnLanguageChangedEvent.GetInvocationList().Cast<Action<string>>())
        {
            try
            {
                listener(langCode);
            }
            catch (Exception ex)
            {
                Log.Error($"language change listener {listener.Method.DeclaringType?.Name}.{listener.Method.Name} failed: {ex}");
            }
        }
    }

    /// <summary>The text of the first entry named <paramref name="tag"/> (exact, case-sensitive); null when there is none.</summary>
    public string? GetLocalizedTextForTag(string tag)
    {
        EnsureStarted();
        if (xEleRoot == null) return null;
        foreach (var entry in xEleRoot.Descendants(TextTables.EntryElement))
        {
            if ((string?)entry.Attribute(TextTables.NameAttribute) == tag)
                return (string?)entry.Attribute(TextTables.TextAttribute);
        }

        return null;
    }

    /// <summary>"EN" for an English device, "CN" for a Chinese one, "EN" for any other language.</summary>
    public string GetSystemLanguageCode()
    {
        var name = SystemLanguageNames.FromCode(Engine.Services.SystemLanguage);
        if (name.Contains("English", StringComparison.Ordinal)) return English;
        if (name.Contains("Chinese", StringComparison.Ordinal)) return Chinese;
        return English;
    }

    private static bool IsEnglishTable(string code) =>
        string.Equals(code, TextTables.FallbackCode, StringComparison.OrdinalIgnoreCase);
}
