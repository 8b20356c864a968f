/*
 * Checks the mapping between world units and a logical screen of 540 by 960, in both directions,
 * for cameras that are moved and zoomed. One camera is made by loading a scene, and the tests set
 * its position and size directly. The same mapping is then checked where others rely on it: the
 * pointer's world position and the renderer's WorldView.
 */
using System.Numerics;
using Lumecrest.Platform;

namespace Lumecrest.Tests.Platform;

public class CameraTests : IDisposable
{
    private readonly GameHost host = new(new HostSetup());
    private Camera camera = null!;

    public CameraTests()
    {
        // The callback runs when the scene loads, so the camera field is null until LoadSceneNow
        // returns.
        host.Scenes.Register("S", scene => camera = scene.Create("Main Camera").AddComponent<Camera>());
        host.Scenes.LoadSceneNow("S");
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Half the screen height shows `size` units, so a unit is 480 / size pixels, and y is flipped.
    /// At size 3 that is 160, which puts (1, 1) at 270 + 160 = 430 and 480 - 160 = 320.
    /// </summary>
    [Theory]
    // camera x, y, size; world point → logical screen point
    [InlineData(0, 0, 9, 0, 0, 270, 480)]
    [InlineData(0, 0, 9, 0, 9, 270, 0)]              // top edge
    [InlineData(0, 0, 9, 0, -9, 270, 960)]           // bottom edge
    [InlineData(0, 0, 9, -5.0625, 0, 0, 480)]        // left edge: 9 × 540 / 960
    [InlineData(2, -1, 9, 2, -1, 270, 480)]          // a moved camera centres its position
    [InlineData(0, 0, 3, 1, 1, 430, 320)]            // zoomed in: 160 pixels a unit
    public void World_points_land_where_the_camera_shows_them(float cx, float cy, float size, float wx, float wy, float sx, float sy)
    {
        camera.Transform.Position = new Vector2(cx, cy);
        camera.OrthographicSize = size;
        var s = camera.WorldToScreen(new Vector2(wx, wy));
        Assert.Equal(sx, s.X, 3);
        Assert.Equal(sy, s.Y, 3);
    }

    [Theory]
    [InlineData(0, 0, 9)]
    [InlineData(3.5, -2.25, 9)]
    [InlineData(-1, 4, 3)]
    [InlineData(100, 100, 0.5)]
    public void Screen_to_world_undoes_world_to_screen(float cx, float cy, float size)
    {
        camera.Transform.Position = new Vector2(cx, cy);
        camera.OrthographicSize = size;
        // The last point lies off the screen: the mapping must not clamp.
        foreach (var screen in new[] { Vector2.Zero, new Vector2(540, 960), new Vector2(123.5f, 801.25f), new Vector2(-40, 1000) })
        {
            var back = camera.WorldToScreen(camera.ScreenToWorld(screen));
            Assert.Equal(screen.X, back.X, 2);
            Assert.Equal(screen.Y, back.Y, 2);
        }
    }

    [Fact]
    public void The_main_camera_is_the_enabled_one_and_input_reads_the_pointer_through_it()
    {
        Assert.Same(camera, Camera.Main);
        camera.Transform.Position = new Vector2(1, 2);
        var scripted = (ScriptedInput)host.Input.Source;
        scripted.MoveTo(0, new Vector2(270, 480));
        // The pointer sits at the screen's centre, so its world position must equal the camera's.
        // A frame has to run before the input reports the move.
        host.RunFrames(1);
        Assert.Equal(new Vector2(1, 2), host.Input.MouseWorldPosition);

        camera.Enabled = false;
        Assert.Null(Camera.Main);
    }

    [Fact]
    public void The_renderers_world_view_agrees_with_the_camera()
    {
        camera.Transform.Position = new Vector2(-3, 7);
        camera.OrthographicSize = 4.5f;
        var view = WorldView.Of(camera, Camera.ScreenSize);
        foreach (var world in new[] { Vector2.Zero, new Vector2(-3, 7), new Vector2(10, -20) })
        {
            Assert.Equal(camera.WorldToScreen(world).X, view.ToTarget(world).X, 3);
            Assert.Equal(camera.WorldToScreen(world).Y, view.ToTarget(world).Y, 3);
        }
        // A smaller target of the same shape shows the same picture, scaled.
        var small = WorldView.Of(camera, new Vector2(258, 460));
        // Height sets the scale: 460 pixels over 9 units is about 51.11 a unit. Going by the
        // width, 258 of 540, would give about 50.96 and fail.
        Assert.Equal(460f / 960f * camera.PixelsPerUnit, small.PixelsPerUnit, 3);
    }
}
