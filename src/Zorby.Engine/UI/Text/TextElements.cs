using System.Buffers;
using System.Globalization;
using System.Text;

namespace Zorby.Engine.UI.Text;

/// <summary>
/// Text seen as the characters a person sees: grapheme clusters (a letter with its accents, an emoji with its
/// modifiers, a surrogate pair), so that editing never splits one of them.
/// </summary>
public static class TextElements
{
    public static int Count(string text) => text.Length == 0 ? 0 : new StringInfo(text).LengthInTextElements;

    /// <summary>The start of the character that ends at or contains <paramref name="index"/>; 0 at the start.</summary>
    public static int Previous(string text, int index) => Boundaries(text).TakeWhile(b => b < index).LastOrDefault();

    /// <summary>The end of the character that starts at or contains <paramref name="index"/>; the length at the end.</summary>
    public static int Next(string text, int index) => Boundaries(text).FirstOrDefault(b => b > index, text.Length);

    /// <summary>The nearest character boundary at or before <paramref name="index"/>.</summary>
    public static int Snap(string text, int index) => Boundaries(text).TakeWhile(b => b <= index).LastOrDefault();

    /// <summary>Every index between two characters, from 0 to the length.</summary>
    private static IEnumerable<int> Boundaries(string text)
    {
        var at = 0;
        yield return 0;
        while (at < text.Length)
        {
            at += StringInfo.GetNextTextElementLength(text, at);
            yield return at;
        }
    }

    /// <summary>The first <paramref name="count"/> characters of <paramref name="text"/>.</summary>
    public static string Truncate(string text, int count)
    {
        var end = 0;
        for (var i = 0; i < count && end < text.Length; i++) end += StringInfo.GetNextTextElementLength(text, end);
        return text[..end];
    }

    /// <summary>Each character of <paramref name="text"/>, in order.</summary>
    public static IEnumerable<string> Split(string text)
    {
        var start = 0;
        while (start < text.Length)
        {
            var length = StringInfo.GetNextTextElementLength(text, start);
            yield return text.Substring(start, length);
            start += length;
        }
    }

    /// <summary>Whether the text holds a surrogate without its partner, which no font can draw.</summary>
    public static bool IsWellFormed(string text)
    {
        var span = text.AsSpan();
        while (!span.IsEmpty)
        {
            if (Rune.DecodeFromUtf16(span, out _, out var used) != OperationStatus.Done) return false;
            span = span[used..];
        }
        return true;
    }
}
