namespace Lumecrest.Screens;

/// <summary>A skin: an ordered list of entries, looked up by tag (the first entry of a tag counts).</summary>
public sealed class UITheme
{
    public const string English = "UI Theme-1";
    public const string Chinese = "UI Theme-2";

    public string name = "";
    public readonly List<UIThemeTag> tags = new();

    public UIThemeTag? Find(string tag)
    {
        foreach (var entry in tags)
            if (entry.tagName == tag) return entry;
        return null;
    }

    /// <summary>The skin of that resource name, or null when there is none.</summary>
    public static UITheme? Load(string resourceName) => resourceName switch
    {
        English => UIThemeSkins.English(),
        Chinese => UIThemeSkins.Chinese(),
        _ => null,
    };
}
