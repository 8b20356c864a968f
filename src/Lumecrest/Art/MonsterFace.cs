using System.Numerics;

namespace Lumecrest.Art;

/// <summary>Where a monster kind keeps its features, in pixels of its texture; a cool skin needs stronger blush to stay pink.</summary>
internal sealed record MonsterFace(Vector2[] Eyes, float EyeRadius, Vector2 Mouth, float MouthWidth, Vector2[] Cheeks, bool Fang = false, float BlushStrength = 1f);
