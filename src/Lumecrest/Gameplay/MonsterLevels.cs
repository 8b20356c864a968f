using Lumecrest.Platform;

namespace Lumecrest.Gameplay;

/// <summary>The kind (<c>level</c>) of each monster template, read once from a detached copy.</summary>
public static class MonsterLevels
{
    private static readonly Dictionary<Template, int> known = new();

    public static int Of(Template template)
    {
        if (known.TryGetValue(template, out var level)) return level;
        level = template.Build().GetComponent<MonsterController>()?.level ?? int.MinValue;
        known[template] = level;
        return level;
    }
}
