using System.Numerics;

namespace Lumecrest.Platform;

/// <summary>
/// An orthographic camera: it shows <see cref="OrthographicSize"/> world units above and below its
/// position, at the logical screen's aspect. World y points up, screen y points down.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>
    /// The camera the world is drawn through: the first enabled camera of the running host. A camera left
    /// over from an earlier host (tests make many) or one that was disabled is never answered.
    /// </summary>
    public static Camera? Main
    {
        get
        {
            if (!Engine.HasHost) return null;
            var host = Engine.Host;
            var main = host.MainCamera;
            if (main != null && main.IsActiveAndEnabled && main.BelongsToCurrentHost) return main;
            host.MainCamera = FindEnabled();
            return host.MainCamera;
        }
    }

    public float OrthographicSize { get; set; } = 9f;
    public Color Background { get; set; } = Color.Hex("#dfe9f2");

    /// <summary>The logical screen the camera draws into: the running host's.</summary>
    public static Vector2 ScreenSize => Engine.HasHost ? Engine.Host.ScreenSize : GameHost.DefaultScreenSize;

    public float PixelsPerUnit => ScreenSize.Y / (2f * OrthographicSize);
    public float HalfWidth => OrthographicSize * ScreenSize.X / ScreenSize.Y;

    protected internal override void OnEnable()
    {
        if (!Engine.HasHost || !BelongsToCurrentHost) return;
        var main = Engine.Host.MainCamera;
        if (main == null || main.IsDestroyed || !main.IsActiveAndEnabled || !main.BelongsToCurrentHost) Engine.Host.MainCamera = this;
    }

    protected internal override void OnDisable()
    {
        if (Engine.HasHost && Engine.Host.MainCamera == this) Engine.Host.MainCamera = null;
    }

    private bool BelongsToCurrentHost => Engine.HasHost && GameObject.Scene?.Manager == Engine.Scenes;

    private static Camera? FindEnabled()
    {
        if (!Engine.HasHost) return null;
        var live = Engine.Scenes.LiveComponents;
        for (var i = 0; i < live.Count; i++)
            if (live[i] is Camera c && c.IsActiveAndEnabled) return c;
        return null;
    }

    public Vector2 WorldToScreen(Vector2 world)
    {
        var p = Transform.Position;
        var ppu = PixelsPerUnit;
        return new Vector2(ScreenSize.X / 2f + (world.X - p.X) * ppu, ScreenSize.Y / 2f - (world.Y - p.Y) * ppu);
    }

    public Vector2 ScreenToWorld(Vector2 screen)
    {
        var p = Transform.Position;
        var ppu = PixelsPerUnit;
        return new Vector2(p.X + (screen.X - ScreenSize.X / 2f) / ppu, p.Y - (screen.Y - ScreenSize.Y / 2f) / ppu);
    }

    /// <summary>True when a world point is inside what the camera shows (with an optional margin in world units).</summary>
    public bool IsVisible(Vector2 world, float margin = 0f)
    {
        var p = Transform.Position;
        return Math.Abs(world.X - p.X) <= HalfWidth + margin && Math.Abs(world.Y - p.Y) <= OrthographicSize + margin;
    }
}
