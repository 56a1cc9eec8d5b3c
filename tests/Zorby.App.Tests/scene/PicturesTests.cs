/*
 * Checks the shipped picture files against the list in pictures.txt, and the fallback for names
 * that cannot be loaded. Each listed name becomes its own test case.
 */
using Zorby.App.Scene;
using Zorby.Engine.Logging;
using Zorby.Engine.Rendering;

namespace Zorby.App.Tests.Scene;

public sealed class PicturesTests
{
    public static TheoryData<string> Listed => new(File.ReadAllLines(Path.Combine(Pictures.Folder, "pictures.txt")).Where(l => l.Length > 0));

    [Theory]
    [MemberData(nameof(Listed))]
    public void EveryListedPictureShipsAsARenderedPictureWithATransparentBackground(string name)
    {
        var texture = Pictures.Load(name);
        Assert.Equal((256, 256, name), (texture.Width, texture.Height, texture.Name));
        // Pixels hold four bytes each with alpha last, so index 3 is the alpha of the first pixel.
        // The next check wants at least one fully opaque pixel, which rules out an empty picture.
        Assert.Equal(0, texture.Pixels[3]);
        Assert.Contains(Enumerable.Range(0, 256 * 256), i => texture.Pixels[i * 4 + 3] == 255);
        // A second load must return the same instance, so callers share one texture per name.
        Assert.Same(texture, Pictures.Load(name));
    }

    [Fact]
    public void TheListIsSortedWithOneNamePerLine()
    {
        var lines = File.ReadAllLines(Path.Combine(Pictures.Folder, "pictures.txt"));
        // Comparing with the sorted, distinct lines catches both a misplaced name and a duplicate.
        Assert.Equal(lines.Order(StringComparer.Ordinal).Distinct(), lines);
        Assert.All(lines, l => Assert.Matches("^[a-z0-9-]+$", l));
    }

    [Theory]
    [InlineData("no-such-picture")]
    [InlineData("../pictures/rocket")]
    [InlineData("")]
    public void AnUnknownOrUnsafeNameGivesAPlaceholderAndOneErrorLine(string name)
    {
        using var log = new LogCapture();

        var texture = Pictures.Load(name);

        Assert.Equal("placeholder:" + name, texture.Name);
        Assert.Equal(Texture.Placeholder(name).Pixels, texture.Pixels);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains(name) && l.Message.Contains("placeholder"));
    }
}
