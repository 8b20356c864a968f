using Lumecrest.Platform;

namespace Lumecrest.Level;

/// <summary>The object templates a scene builds levels from (held by the scene's game controller).</summary>
public interface ILevelTemplates
{
    Template? poundPrefab { get; }
    IReadOnlyList<Template> MonsterPrefabs { get; }
    Template? hintPrefab { get; }
    /// <summary>The obstacle templates; a record names one by its template name.</summary>
    IReadOnlyList<Template> obstacles { get; }
}
