/*
 * Tests the parsing of HTML colour codes and names into float channels, both for accepted text and
 * for text that must be refused with false.
 */
using Zorby.Engine.Rendering;

namespace Zorby.Engine.Tests.Rendering;

public sealed class HtmlColorTests
{
    /// <summary>
    /// Short codes double each digit: in "#F80" the 8 becomes 0x88 = 136. Without alpha digits the
    /// colour is opaque. Names may have surrounding spaces and capitals.
    /// </summary>
    [Theory]
    [InlineData("#FF8000", 1f, 128 / 255f, 0f, 1f)]
    [InlineData("#ff800080", 1f, 128 / 255f, 0f, 128 / 255f)]
    [InlineData("#F80", 1f, 136 / 255f, 0f, 1f)]
    [InlineData("#F808", 1f, 136 / 255f, 0f, 136 / 255f)]
    [InlineData(" teal ", 0f, 128 / 255f, 128 / 255f, 1f)]
    [InlineData("Grey", 128 / 255f, 128 / 255f, 128 / 255f, 1f)]
    public void Codes_and_names_are_read(string code, float r, float g, float b, float a)
    {
        Assert.True(Color.TryParseHtml(code, out var color));
        Assert.Equal((r, g, b, a), (color.R, color.G, color.B, color.A), new ColorComparer());
    }

    /// <summary>
    /// "#-12345" has six characters after the "#", so a length check alone would let it through.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData(null)]
    [InlineData("#12345")]
    [InlineData("#GGHHII")]
    [InlineData("FF8000")]
    [InlineData("sky")]
    [InlineData("#-12345")]
    public void Anything_else_is_refused_without_an_exception(string? code)
    {
        Assert.False(Color.TryParseHtml(code, out var color));
        // A refused code still sets the out value, to black.
        Assert.Equal(Color.Black, color);
    }

    private sealed class ColorComparer : IEqualityComparer<(float, float, float, float)>
    {
        public bool Equals((float, float, float, float) x, (float, float, float, float) y) =>
            MathF.Abs(x.Item1 - y.Item1) < 1e-4f && MathF.Abs(x.Item2 - y.Item2) < 1e-4f && MathF.Abs(x.Item3 - y.Item3) < 1e-4f && MathF.Abs(x.Item4 - y.Item4) < 1e-4f;

        /// <summary>
        /// Values within the tolerance count as equal, so a constant is the simple way to give
        /// equal values equal hashes.
        /// </summary>
        public int GetHashCode((float, float, float, float) obj) => 0;
    }
}
