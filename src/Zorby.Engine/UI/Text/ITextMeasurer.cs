using System.Numerics;

namespace Zorby.Engine.UI.Text;

/// <summary>Font metrics, provided by the host that draws text. Sizes are in pixels of the given font size.</summary>
public interface ITextMeasurer
{
    /// <summary>Width and height of one line of <paramref name="text"/>.</summary>
    Vector2 Measure(string text, float fontSize, bool bold);

    /// <summary>Distance from one line to the next.</summary>
    float LineHeight(float fontSize, bool bold);

    /// <summary>Whether the fonts have a glyph for every code point of one character (a grapheme cluster).</summary>
    bool CanDraw(string character);
}
