/*
 * Checks the table that links layer numbers to names and the bit masks built from it. Names
 * resolve in both directions, an unknown name gives -1, and a number or name already taken cannot
 * be defined differently.
 */
using Easel.Objects;

namespace ShoeAtelier.Platform.Tests.Objects;

public class LayerTests
{
    [Fact]
    public void NamedLayers_MapBothWays_AndMasksHoldTheirLayers()
    {
        Layers.Define(20, "Test Layer 20");
        Assert.Equal(20, Layers.NameToLayer("Test Layer 20"));
        Assert.Equal("UI", Layers.LayerToName(Layers.UI));
        Assert.Equal(-1, Layers.NameToLayer("No Such Layer"));

        var mask = LayerMask.GetMask("UI", "Test Layer 20", "No Such Layer");
        Assert.True(mask.Contains(Layers.UI));
        Assert.True(mask.Contains(20));
        Assert.False(mask.Contains(Layers.Default));
        // The unknown name adds no bit, leaving 32 + 1048576 = 1048608.
        Assert.Equal((1 << 5) | (1 << 20), mask.Value);
    }

    [Fact]
    public void Define_RefusesToRenameALayerOrReuseAName()
    {
        Layers.Define(21, "Test Layer 21");
        Assert.Throws<InvalidOperationException>(() => Layers.Define(21, "Other"));
        // Slot 22 has not been defined here, so it is the name already held by 21 that is refused.
        Assert.Throws<InvalidOperationException>(() => Layers.Define(22, "Test Layer 21"));
        Assert.Throws<ArgumentOutOfRangeException>(() => Layers.Define(3, "Builtin Slot"));
    }
}
