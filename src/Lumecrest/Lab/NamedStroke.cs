using System.Numerics;

namespace Lumecrest.Lab;

/// <summary>A stroke the lab draws, with the short name its table shows.</summary>
public sealed record NamedStroke(string Name, IReadOnlyList<Vector2> Points);
