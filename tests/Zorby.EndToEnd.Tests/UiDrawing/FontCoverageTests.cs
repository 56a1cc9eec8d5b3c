using Zorby.Desktop.UiDrawing;

namespace Zorby.EndToEnd.Tests.UiDrawing;

/// <summary>The app's fonts say which characters they can draw (DejaVu has the classic faces), so a text field refuses the rest instead of drawing boxes.</summary>
public sealed class FontCoverageTests
{
    private static readonly FontTextMeasurer Measurer = new(new UiFonts());

    [Theory]
    [InlineData("M", true)]
    [InlineData("é", true)]
    [InlineData("e\u0301", true)]
    [InlineData("Ж", true)]
    [InlineData("\U0001F600", true)]
    [InlineData("\U0001F996", false)]
    [InlineData("\U0001F44B\U0001F996", false)]
    [InlineData("\uE000", false)]
    public void The_fonts_draw_letters_and_accents_and_the_faces_they_have_but_not_newer_emoji(string character, bool drawable) =>
        Assert.Equal(drawable, Measurer.CanDraw(character));

    [Fact]
    public void Half_a_surrogate_pair_is_never_drawable() => Assert.False(Measurer.CanDraw("\U0001F600"[..1]));
}
