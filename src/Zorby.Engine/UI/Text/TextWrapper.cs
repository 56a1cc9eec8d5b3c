/*
 * Fills each line greedily, adding words while the measured width still fits, and hands a word
 * that overflows to BreakLongWord, which cuts it if needed and returns the piece that opens the
 * next line.
 */
namespace Zorby.Engine.UI.Text;

/// <summary>Breaks text into lines that fit a width: at spaces where possible, inside a word only when the word alone is too wide. Line breaks in the text are kept.</summary>
public static class TextWrapper
{
    public static List<string> Wrap(string text, float maxWidth, ITextMeasurer measurer, float fontSize, bool bold)
    {
        var lines = new List<string>();
        foreach (var paragraph in text.Replace("\r\n", "\n").Split('\n'))
        {
            if (maxWidth <= 0)
            {
                lines.Add(paragraph);
                continue;
            }
            var line = "";
            foreach (var word in paragraph.Split(' '))
            {
                var candidate = line.Length == 0 ? word : line + " " + word;
                if (measurer.Measure(candidate, fontSize, bold).X <= maxWidth)
                {
                    line = candidate;
                    continue;
                }
                if (line.Length > 0) lines.Add(line);
                line = BreakLongWord(word, maxWidth, measurer, fontSize, bold, lines);
            }
            // Added even when empty, so a blank paragraph keeps its line and empty text yields one
            // empty line.
            lines.Add(line);
        }
        return lines;
    }

    private static string BreakLongWord(string word, float maxWidth, ITextMeasurer measurer, float fontSize, bool bold, List<string> lines)
    {
        var rest = word;
        while (rest.Length > 1 && measurer.Measure(rest, fontSize, bold).X > maxWidth)
        {
            // Taking at least one character, even one that is too wide, makes the loop end. At 5.5
            // units per character and a width of 20, "abcdefgh" adds "abc" and "def" and returns
            // "gh".
            var take = 1;
            while (take < rest.Length && measurer.Measure(rest[..(take + 1)], fontSize, bold).X <= maxWidth) take++;
            lines.Add(rest[..take]);
            rest = rest[take..];
        }
        return rest;
    }
}
