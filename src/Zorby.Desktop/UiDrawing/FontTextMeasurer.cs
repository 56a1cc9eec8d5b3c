using System.Numerics;
using Zorby.Engine.UI.Text;

namespace Zorby.Desktop.UiDrawing;

/// <summary>
/// Text metrics from the fonts the painter draws with; the approximation stands in when no font could be loaded.
/// Measurements are kept per text, size and style, so unchanged text is not measured again every frame.
/// </summary>
public sealed class FontTextMeasurer(UiFonts fonts) : ITextMeasurer
{
    private const int MaxMeasurements = 2048;
    private readonly ApproximateTextMeasurer _fallback = new();
    private readonly Dictionary<(string Text, float Size, bool Bold), Vector2> _measured = [];

    public Vector2 Measure(string text, float fontSize, bool bold)
    {
        if (_measured.TryGetValue((text, fontSize, bold), out var known)) return known;
        var font = fonts.Get(fontSize, bold);
        if (font == null) return _fallback.Measure(text, fontSize, bold);
        var measured = text.Length == 0 ? default : font.MeasureString(text);
        var size = new Vector2(measured.X, measured.Y);
        if (_measured.Count >= MaxMeasurements) _measured.Clear();
        _measured[(text, fontSize, bold)] = size;
        return size;
    }

    public bool CanDraw(string character)
    {
        if (character.Length == 0 || !TextElements.IsWellFormed(character)) return false;
        foreach (var rune in character.EnumerateRunes())
        {
            if (!fonts.Covers(rune.Value)) return false;
        }
        return true;
    }

    public float LineHeight(float fontSize, bool bold) => fonts.Get(fontSize, bold)?.LineHeight ?? _fallback.LineHeight(fontSize, bold);
}
