using System.Runtime.CompilerServices;
using Lumecrest.Platform;

namespace Lumecrest.Level;

/// <summary>The kind (<c>level</c>) of each monster template, read once from a detached copy.</summary>
public static class MonsterLevels
{
    // Weakly held: each host builds its own templates, and a kind is remembered only as long as its template lives.
    private static readonly ConditionalWeakTable<Template, StrongBox<int>> known = new();

    public static int Of(Template template) =>
        known.GetValue(template, static t => new StrongBox<int>(t.Build().GetComponent<IPlacedMonster>()?.level ?? int.MinValue)).Value;

    /// <summary>The first template of <paramref name="templates"/> whose kind is <paramref name="level"/>; null when none is.</summary>
    public static Template? TemplateFor(IEnumerable<Template> templates, int level)
    {
        foreach (var t in templates)
            if (Of(t) == level) return t;
        return null;
    }
}
