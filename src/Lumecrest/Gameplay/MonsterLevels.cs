using System.Runtime.CompilerServices;
using Lumecrest.Platform;

namespace Lumecrest.Gameplay;

/// <summary>The kind (<c>level</c>) of each monster template, read once from a detached copy.</summary>
public static class MonsterLevels
{
    // Weakly held: each host builds its own templates, and a kind is remembered only as long as its template lives.
    private static readonly ConditionalWeakTable<Template, StrongBox<int>> known = new();

    public static int Of(Template template) =>
        known.GetValue(template, static t => new StrongBox<int>(t.Build().GetComponent<MonsterController>()?.level ?? int.MinValue)).Value;
}
