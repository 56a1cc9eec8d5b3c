/*
 * Covers two separate things: how a material stores colours under property names and ids, and how
 * a text block is shifted so that its anchor lies on its point.
 */
using Zorby.Engine.Rendering;
using Zorby.Engine.UI;

namespace Zorby.Engine.Tests.Rendering;

public sealed class MaterialTests
{
    [Fact]
    public void NamedColoursAreSharedByNameAndIdAndCopiesAreIndependent()
    {
        var material = new Material();
        Assert.Equal(Color.White, material.GetColor("_Color"));
        Assert.Equal(Color.Clear, material.GetColor("_EmissionColor"));
        // The read above returned Clear for a property that was not set, and reading must not
        // create it.
        Assert.False(material.HasProperty("_EmissionColor"));

        var id = Material.PropertyToId("_Color");
        Assert.Equal(id, Material.PropertyToId("_Color"));
        Assert.NotEqual(id, Material.PropertyToId("_EmissionColor"));
        // The id and the name lead to the same value, which the Color property reads too.
        material.SetColor(id, Color.Red);
        Assert.Equal(Color.Red, material.Color);
        material.SetColor("_EmissionColor", Color.Blue);
        Assert.Equal(Color.Blue, material.EmissionColor);

        var copy = new Material(material);
        // Changing the copy leaves the source red, while the emission colour set before copying is
        // carried over.
        copy.Color = Color.Green;
        Assert.Equal(Color.Red, material.Color);
        Assert.Equal(Color.Blue, copy.EmissionColor);
    }

    [Theory]
    [InlineData(UiAlignment.UpperLeft, 0, 0)]
    [InlineData(UiAlignment.MiddleCenter, -50, -10)]
    [InlineData(UiAlignment.LowerRight, -100, -20)]
    [InlineData(UiAlignment.UpperRight, -100, 0)]
    [InlineData(UiAlignment.LowerLeft, 0, -20)]
    public void TextAnchorPlacesTheBlockAroundItsPoint(UiAlignment anchor, float x, float y)
    {
        // The offset is minus the anchor's share of the block size: the centre of 100×20 gives
        // (-50, -10). Y grows downwards, so lower anchors move the block up by its full height.
        Assert.Equal(new System.Numerics.Vector2(x, y), TextMesh.TopLeftOffset(anchor, new System.Numerics.Vector2(100, 20)));
    }
}
