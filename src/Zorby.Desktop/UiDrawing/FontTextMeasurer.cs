using System.Numerics;
using Zorby.Engine.UI.Text;

namespace Zorby.Desktop.UiDrawing;

/// <summary>Text metrics from the fonts the painter draws with; the approximation stands in when no font could be loaded.</summary>
public sealed class FontTextMeasurer(UiFonts fonts) : ITextMeasurer
{
    private readonly ApproximateTextMeasurer _fallback = new();

    public Vector2 Measure(string text, float fontSize, bool bold)
    {
        var font = fonts.Get(fontSize, bold);
        if (font == null) return _fallback.Measure(text, fontSize, bold);
        if (text.Length == 0) return Vector2.Zero;
        var size = font.MeasureString(text);
        return new Vector2(size.X, size.Y);
    }

    public float LineHeight(float fontSize, bool bold) => fonts.Get(fontSize, bold)?.LineHeight ?? _fallback.LineHeight(fontSize, bold);
}
