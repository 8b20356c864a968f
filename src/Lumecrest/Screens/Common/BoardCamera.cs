using System.Numerics;
using Lumecrest.Art;
using Lumecrest.Platform;

namespace Lumecrest.Screens;

/// <summary>
/// The main camera over the board, about 10 × 18 world units, with the paper drawn in the world behind
/// everything; the game scene and the level-complete screen share it, so their paper lines up.
/// </summary>
public static class BoardCamera
{
    public const float OrthographicSize = 9f;

    /// <summary>Creates the camera and the paper; returns the camera's object, to hang effects on.</summary>
    public static GameObject Build(Scene scene)
    {
        var camera = scene.Create("Main Camera", o => o.AddComponent<Camera>(c =>
        {
            c.OrthographicSize = OrthographicSize;
            c.Background = Palette.Paper;
        }));
        scene.Create("Background", o => o.AddComponent<SpriteRenderer>(s =>
        {
            s.Texture = GameArt.Background;
            s.Size = new Vector2(10.4f, 18.4f);
            s.SortingOrder = -100;
        }));
        return camera;
    }
}
