/*
 * Checks the table in Layers that links layer names to numbers, the masks built from it, and the
 * rules for adding names. Lookups never throw for unknown input here: a missing name gives -1 and
 * an unnamed number gives an empty string, whereas a conflicting registration throws.
 */
using Lumecrest.Platform;

namespace Lumecrest.Tests.Platform;

public class LayersTableTests
{
    [Theory]
    [InlineData("Default", 0)]
    [InlineData("TransparentFX", 1)]
    [InlineData("Ignore Raycast", 2)]
    [InlineData("Water", 4)]
    [InlineData("UI", 5)]
    [InlineData("Line", 8)]
    [InlineData("dimian", 9)]
    [InlineData("Dead", 10)]
    [InlineData("Dimian", -1)] // names are exact
    [InlineData("nothing", -1)]
    public void Built_in_names_map_to_their_layers_both_ways(string name, int layer)
    {
        Assert.Equal(layer, Layers.NameToLayer(name));
        if (layer >= 0) Assert.Equal(name, Layers.LayerToName(layer));
    }

    [Fact]
    public void Unnamed_and_out_of_range_layers_have_an_empty_name()
    {
        Assert.Equal("", Layers.LayerToName(3));
        Assert.Equal("", Layers.LayerToName(-1));
        Assert.Equal("", Layers.LayerToName(32));
    }

    [Fact]
    public void A_mask_has_one_bit_per_known_name()
    {
        // Line sets bit 8 and Dead bit 10, giving 256 + 1024 = 1280; the unknown name adds
        // nothing.
        Assert.Equal((1 << 8) | (1 << 10), Layers.GetMask("Line", "Dead", "no such layer"));
        Assert.Equal(0, Layers.GetMask());
    }

    [Fact]
    public void Registering_adds_names_once_and_refuses_clashes()
    {
        var layer = Layers.Register("LayersTableTests.extra");
        Assert.InRange(layer, 11, 31);
        Assert.Equal(layer, Layers.Register("LayersTableTests.extra"));
        Assert.Equal(layer, Layers.NameToLayer("LayersTableTests.extra"));
        // A clash counts from either side: a new name for a taken number, or a known name for a
        // different number.
        Assert.Throws<ArgumentException>(() => Layers.Register("LayersTableTests.other", Layers.Line));
        Assert.Throws<ArgumentException>(() => Layers.Register("Line", Layers.Dead));
        Assert.Throws<ArgumentException>(() => Layers.Register(""));
    }
}
