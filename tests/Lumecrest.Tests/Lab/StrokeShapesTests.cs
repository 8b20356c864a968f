using System.Numerics;
using Lumecrest.Lab;

namespace Lumecrest.Tests.Lab;

public class StrokeShapesTests
{
    // An L: ten units right, then ten up.
    private static readonly Vector2[] Ell = { new(0, 0), new(10, 0), new(10, 10) };

    public static TheoryData<float, float, Vector2[]> Trims => new()
    {
        { 0.25f, 0f, new Vector2[] { new(5, 0), new(10, 0), new(10, 10) } },
        { 0f, 0.25f, new Vector2[] { new(0, 0), new(10, 0), new(10, 5) } },
        // Both cuts past the corner on one leg: the corner goes with the cut part.
        { 0.6f, 0.1f, new Vector2[] { new(10, 2), new(10, 8) } },
        // Cutting everything leaves the stroke as it was rather than nothing.
        { 0.5f, 0.5f, Ell },
    };

    [Theory]
    [MemberData(nameof(Trims))]
    public void Trimming_cuts_shares_of_the_length_and_keeps_the_corners_in_between(float fromStart, float fromEnd, Vector2[] expected)
    {
        var trimmed = StrokeShapes.Trimmed(Ell, fromStart, fromEnd);
        Assert.Equal(expected.Length, trimmed.Length);
        for (var i = 0; i < expected.Length; i++) Assert.True(Vector2.Distance(expected[i], trimmed[i]) < 1e-4f, $"point {i}: {trimmed[i]}");
    }

    [Fact]
    public void Turning_and_scaling_keep_the_centre_and_the_shape()
    {
        var turned = StrokeShapes.Turned(Ell, 90f);
        Assert.True(Vector2.Distance(StrokeShapes.Centre(Ell), StrokeShapes.Centre(turned)) < 1e-4f);
        Assert.Equal(StrokeShapes.Length(Ell), StrokeShapes.Length(turned), 3);
        // A quarter turn anticlockwise about (5, 5) takes the start (0, 0) to (10, 0).
        Assert.True(Vector2.Distance(new Vector2(10, 0), turned[0]) < 1e-4f);
        Assert.Equal(StrokeShapes.Length(Ell) * 0.5f, StrokeShapes.Length(StrokeShapes.Scaled(Ell, 0.5f)), 3);
    }

    [Fact]
    public void The_perturbations_are_twelve_distinct_small_misses()
    {
        var list = HintVariants.Perturbations(Ell);
        Assert.Equal(12, list.Count);
        Assert.Equal(12, list.Select(p => p.Name).Distinct().Count());
        foreach (var p in list)
        {
            var moved = p.Points.Zip(Ell, Vector2.Distance).Max();
            // The farthest point of a 5 degree turn about (5, 5) moves about 0.62 units.
            Assert.InRange(moved, 0.09f, 0.65f);
        }
    }
}
