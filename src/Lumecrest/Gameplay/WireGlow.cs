using System.Numerics;
using Lumecrest.Art;
using Lumecrest.Platform;

namespace Lumecrest.Gameplay;

/// <summary>
/// The look of a live wire while it is lit: a humming glow round the bolt and sparks that jump along
/// it. It sits on the wire's lit state, so the dark beat shows a plain dead wire with nothing on it.
/// </summary>
public sealed class WireGlow : Renderer2D
{
    public float length = 2.2f;
    public Vector2 glowSize = new(3.0f, 1.1f);
    public int sparks = 3;

    private float age;

    protected override void Update() => age += Engine.Time.DeltaTime;

    protected override void Draw(DrawList list)
    {
        var hum = 0.8f + 0.2f * MathF.Sin(age * 40f);
        list.Sprite(GameArt.ShellGlow, Transform.Position, glowSize, Transform.Rotation, Color.White.WithAlpha(hum), DrawSpace.World, SortingOrder - 1);
        list.Sprite(GameArt.ShellGlow, Transform.Position, glowSize * new Vector2(0.9f, 0.55f), Transform.Rotation, Color.White.WithAlpha(hum), DrawSpace.World, SortingOrder - 1);
        // Sparks jump to new places twenty times a second; where is a hash of the moment, not chance,
        // so the look never touches the game's seeded random numbers.
        var beat = (int)(age * 20f);
        for (var i = 0; i < sparks; i++)
        {
            var along = ArtNoise.Range(beat * sparks + i, 31, -length / 2, length / 2);
            var off = ArtNoise.Range(beat * sparks + i, 37, -0.12f, 0.12f);
            var at = Transform.TransformPoint(new Vector2(along, off));
            var r = ArtNoise.Range(beat * sparks + i, 41, 0.04f, 0.07f);
            list.Circle(at, r * 2f, Palette.Spark.WithAlpha(0.45f), DrawSpace.World, SortingOrder + 1);
            list.Circle(at, r, Color.White, DrawSpace.World, SortingOrder + 1);
        }
    }
}
