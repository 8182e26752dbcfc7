/*
 * Checks that layer names and numbers map both ways, that unknown ones give -1 or an empty string,
 * and that a taken name or number is refused while repeating the same pair is accepted.
 */
namespace Velkaro.Platform.Tests.Rendering;

public class LayerMaskTests
{
    [Fact]
    public void Named_layers_map_both_ways_and_conflicts_are_refused()
    {
        LayerMask.SetName(29, "TestScenery");
        LayerMask.SetName(29, "TestScenery");

        Assert.Equal(29, LayerMask.NameToLayer("TestScenery"));
        Assert.Equal("TestScenery", LayerMask.LayerToName(29));
        Assert.Equal(4, LayerMask.NameToLayer("Water"));
        Assert.Equal(-1, LayerMask.NameToLayer("NoSuchLayer"));
        // The unknown name adds no bit, leaving only 29 and 4.
        Assert.Equal((1 << 29) | (1 << 4), LayerMask.GetMask("TestScenery", "Water", "NoSuchLayer"));
        Assert.Equal("", LayerMask.LayerToName(40));
        Assert.Throws<InvalidOperationException>(() => LayerMask.SetName(29, "Other"));
        Assert.Throws<InvalidOperationException>(() => LayerMask.SetName(30, "Water"));
        Assert.Throws<ArgumentOutOfRangeException>(() => LayerMask.SetName(32, "TooHigh"));
    }
}
