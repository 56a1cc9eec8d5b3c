using FontStashSharp;
using Zorby.Engine.UI.Drawing;
using Zorby.Engine.UI.Text;

namespace Zorby.Desktop.UiDrawing;

/// <summary>A text broken into the lines the painter draws, with the width of each line.</summary>
internal sealed record TextLayout(SpriteFontBase Font, string[] Lines, float[] Widths)
{
    public float LineHeight => Font.LineHeight;
}

/// <summary>
/// The line layouts of the texts the painter draws, kept per text, font size, style and wrapping width, so a text
/// that stays the same is wrapped and measured once instead of every frame.
/// </summary>
internal sealed class TextLayouts(UiFonts fonts, ITextMeasurer measurer)
{
    private const int MaxLayouts = 512;
    private readonly Dictionary<Key, TextLayout> _layouts = [];

    /// <summary>The layout of a text command, or none when there is no font (or no text).</summary>
    public TextLayout? Get(in UiDrawCommand command)
    {
        if (command.Text == null) return null;
        var key = new Key(command.Text, command.FontSize, command.Bold, command.Wrap ? command.Rect.Width : float.NaN);
        if (_layouts.TryGetValue(key, out var layout)) return layout;
        var font = fonts.Get(command.FontSize, command.Bold);
        if (font == null) return null;
        var lines = command.Wrap
            ? TextWrapper.Wrap(command.Text, command.Rect.Width, measurer, command.FontSize, command.Bold).ToArray()
            : command.Text.Replace("\r\n", "\n").Split('\n');
        var widths = new float[lines.Length];
        for (var i = 0; i < lines.Length; i++) widths[i] = font.MeasureString(lines[i]).X;
        layout = new TextLayout(font, lines, widths);
        if (_layouts.Count >= MaxLayouts) _layouts.Clear();
        _layouts[key] = layout;
        return layout;
    }

    /// <summary>Wrap width is NaN for text that is not wrapped (NaN keys compare equal in a record struct).</summary>
    private readonly record struct Key(string Text, float FontSize, bool Bold, float WrapWidth);
}
