using Lumecrest.Platform;

namespace Lumecrest.Art;

/// <summary>
/// One picture of <see cref="GameArt"/>: its name, its size in pixels, the shared texture, and a way to
/// paint a fresh, unshared copy (for tools and checks that must not disturb the shared one).
/// </summary>
public sealed record ArtPiece(string Name, int Width, int Height, Func<Texture> Shared, Func<Texture> Paint);
