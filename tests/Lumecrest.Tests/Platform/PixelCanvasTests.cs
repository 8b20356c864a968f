/*
 * Paints small canvases and reads single pixels back to check fills, blending, gradients,
 * outlines, the conversion to a texture and the colour bleed before upload. Painting calls are
 * chained, each giving back a canvas to go on with, and every test paints its own, so none depends
 * on another. A pixel (x, y) is judged at its centre, (x + 0.5, y + 0.5), and the expected numbers
 * follow from that half-pixel shift.
 */
using System.Numerics;
using Lumecrest.Platform;

namespace Lumecrest.Tests.Platform;

public class PixelCanvasTests
{
    [Fact]
    public void A_circle_is_solid_inside_clear_outside_and_soft_on_its_edge()
    {
        var canvas = new PixelCanvas(32, 32).FillCircle(new Vector2(16, 16), 10, Color.Red);
        Assert.Equal(Color.Red, canvas.GetPixel(16, 16));
        Assert.Equal(0f, canvas.GetPixel(0, 0).A);
        Assert.Equal(0f, canvas.GetPixel(16, 28).A);
        // The pixel whose centre lies on the edge is half covered.
        var edge = canvas.GetPixel(25, 15); // centre (25.5, 15.5): 9.51 from the centre
        // A linear edge one pixel wide would give 10 + 0.5 - 9.51 = 0.99 here and nothing at
        // 10.51; the ranges leave room for a slightly different falloff.
        Assert.InRange(edge.A, 0.8f, 1f);
        var rim = canvas.GetPixel(26, 16);  // centre (26.5, 16.5): 10.51 from the centre
        Assert.InRange(rim.A, 0f, 0.05f);
        var half = new PixelCanvas(4, 4).FillCircle(new Vector2(0.5f, 2.5f), 1f, Color.White).GetPixel(1, 2); // centre exactly on the edge
        Assert.Equal(0.5f, half.A, 3);
        Assert.Equal(1f, half.R, 3); // straight alpha: colour stays, coverage goes to alpha
    }

    [Fact]
    public void Blending_puts_a_translucent_colour_over_what_is_there()
    {
        // Half red over opaque blue leaves 0.5 of each colour, and the alpha stays 0.5 + 1 × 0.5 =
        // 1.
        var canvas = new PixelCanvas(2, 2).Clear(Color.Blue).FillRoundedRect(new RectF(0, 0, 2, 2), 0, Color.Red.WithAlpha(0.5f));
        var p = canvas.GetPixel(0, 0);
        Assert.Equal(0.5f, p.R, 3);
        Assert.Equal(0.5f, p.B, 3);
        Assert.Equal(1f, p.A, 3);
    }

    [Fact]
    public void A_rounded_rectangle_cuts_its_corners_and_keeps_its_edges()
    {
        var canvas = new PixelCanvas(40, 20).FillRoundedRect(new RectF(0, 0, 40, 20), 8, Color.White);
        // The corner's arc is centred on (8, 8), and this pixel's centre is 10.6 away from it,
        // beyond the radius of 8. The border pixels checked next lie on straight edges, half a
        // pixel inside, so they are fully covered.
        Assert.Equal(0f, canvas.GetPixel(0, 0).A);
        Assert.Equal(1f, canvas.GetPixel(20, 0).A);
        Assert.Equal(1f, canvas.GetPixel(0, 10).A);
        Assert.Equal(1f, canvas.GetPixel(20, 10).A);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_polygon_fills_inside_whatever_its_winding(bool reversed)
    {
        var points = new List<Vector2> { new(2, 2), new(18, 2), new(18, 18), new(2, 18) };
        // Reverses the list in place: the same square, walked the other way round.
        if (reversed) points.Reverse();
        var canvas = new PixelCanvas(20, 20).FillPolygon(points, Color.Green);
        Assert.Equal(1f, canvas.GetPixel(10, 10).A);
        Assert.Equal(1f, canvas.GetPixel(3, 3).A);
        Assert.Equal(0f, canvas.GetPixel(0, 10).A);
        Assert.Equal(0f, canvas.GetPixel(19, 19).A);
    }

    [Fact]
    public void Gradients_run_from_their_first_colour_to_their_second()
    {
        var canvas = new PixelCanvas(1, 100).Fill(Paint.Linear(new Vector2(0, 0), new Vector2(0, 100), Color.Black, Color.White));
        // The first centre lies at 0.5 of 100, giving 0.005, and the last at 99.5, giving 0.995,
        // so neither end reaches its pure colour.
        Assert.InRange(canvas.GetPixel(0, 0).R, 0f, 0.01f);
        Assert.Equal(0.5f, canvas.GetPixel(0, 50).R, 1);
        Assert.InRange(canvas.GetPixel(0, 99).R, 0.99f, 1f);
        var radial = Paint.Radial(new Vector2(10, 10), 10, Color.White, Color.Black);
        Assert.Equal(Color.White, radial.At(10, 10));
        // 20 from the centre is twice the radius: past its end the gradient holds the second
        // colour.
        Assert.Equal(Color.Black, radial.At(30, 10));
    }

    [Fact]
    public void An_outline_rings_the_painted_shape_from_outside()
    {
        var canvas = new PixelCanvas(20, 20).FillCircle(new Vector2(10, 10), 5, Color.White).Outline(2, Color.Black);
        Assert.Equal(Color.White, canvas.GetPixel(10, 10));
        // Its centre is 5.52 from the disc's, just outside the radius of 5 and well within the
        // outline's reach of 5 + 2 = 7.
        var ring = canvas.GetPixel(10, 15); // the first pixel below the disc
        Assert.True(ring.A > 0.9f && ring.R < 0.1f, $"expected the outline, got {ring}");
        Assert.Equal(0f, canvas.GetPixel(10, 18).A); // beyond the outline's width
        Assert.Equal(0f, canvas.GetPixel(0, 0).A);
    }

    [Fact]
    public void The_texture_holds_the_canvas_in_bytes_and_factory_textures_are_shared()
    {
        // Four bytes for each of 3 × 2 pixels make 24, and 0.5 × 255 = 127.5 is rounded up to 128.
        var texture = new PixelCanvas(3, 2).Clear(new Color(1, 0.5f, 0, 1)).ToTexture("orange");
        Assert.Equal((3, 2, 24), (texture.Width, texture.Height, texture.Pixels.Length));
        Assert.Equal(new byte[] { 255, 128, 0, 255 }, texture.Pixels[..4]);
        Assert.Same(TextureFactory.Circle(16, Color.Red), TextureFactory.Circle(16, Color.Red));
        // The colour takes part in the sharing: the same size in another colour must be another
        // texture.
        Assert.NotSame(TextureFactory.Circle(16, Color.Red), TextureFactory.Circle(16, Color.Blue));
    }

    [Theory]
    [InlineData(0, 5)]
    [InlineData(5, -1)]
    public void A_canvas_needs_a_positive_size(int w, int h) => Assert.Throws<ArgumentOutOfRangeException>(() => new PixelCanvas(w, h));

    [Fact]
    public void Clear_pixels_take_their_neighbours_colour_before_upload_so_filtered_edges_do_not_darken()
    {
        var canvas = new PixelCanvas(3, 1);
        // Paints the leftmost pixel alone, so the third has no coloured neighbour until the second
        // has taken the red.
        canvas.FillRoundedRect(new RectF(0, 0, 1, 1), 0, Color.Red);
        var texture = canvas.ToTexture("edge");
        var bled = UploadPixels.Bleed(texture.Pixels, 3, 1);
        Assert.Equal(new byte[] { 255, 0, 0, 0 }, bled[4..8]);   // red, still transparent
        Assert.Equal(new byte[] { 255, 0, 0, 0 }, bled[8..12]);  // reached on the second pass
        Assert.Equal(new byte[] { 0, 0, 0, 0 }, texture.Pixels[4..8]); // the texture's own pixels are untouched
    }
}
