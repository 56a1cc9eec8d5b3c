/*
 * Holds a colour as four floats and offers constants, blending and text parsing, all of which
 * return new values. No operation clamps channels, so the 0 to 1 range depends on the inputs. Text
 * takes two routes: TryParseHtml normalises names and short codes, checks them, then hands the
 * digits to FromHex, which does the conversion and throws on bad input.
 */
using System.Globalization;

namespace Zorby.Engine.Rendering;

/// <summary>A colour with straight (not premultiplied) alpha, each channel in [0, 1].</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1, 1, 1);
    public static readonly Color Black = new(0, 0, 0);
    public static readonly Color Clear = new(0, 0, 0, 0);
    public static readonly Color Red = new(1, 0, 0);
    public static readonly Color Green = new(0, 1, 0);
    public static readonly Color Blue = new(0, 0, 1);
    public static readonly Color Gray = new(0.5f, 0.5f, 0.5f);

    public Color WithAlpha(float alpha) => this with { A = alpha };

    /// <summary>
    /// Clamps only t, so the result stays between a and b; t = 1.5 gives b.
    /// </summary>
    public static Color Lerp(Color a, Color b, float t) => LerpUnclamped(a, b, Math.Clamp(t, 0f, 1f));

    /// <summary>
    /// A t outside 0 to 1 extrapolates: from 0.2 to 0.6 with t = 2 a channel becomes 1.0.
    /// </summary>
    public static Color LerpUnclamped(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    /// <summary>
    /// Multiplies channel by channel, alpha included, so White leaves the other colour unchanged.
    /// </summary>
    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    /// <summary>The colour names the HTML parser knows besides hexadecimal codes.</summary>
    private static readonly Dictionary<string, string> HtmlNames = new(StringComparer.OrdinalIgnoreCase)
    {
        ["red"] = "#FF0000", ["cyan"] = "#00FFFF", ["aqua"] = "#00FFFF", ["blue"] = "#0000FF", ["darkblue"] = "#0000A0",
        ["lightblue"] = "#ADD8E6", ["purple"] = "#800080", ["yellow"] = "#FFFF00", ["lime"] = "#00FF00", ["fuchsia"] = "#FF00FF",
        ["magenta"] = "#FF00FF", ["white"] = "#FFFFFF", ["silver"] = "#C0C0C0", ["grey"] = "#808080", ["gray"] = "#808080",
        ["black"] = "#000000", ["orange"] = "#FFA500", ["brown"] = "#A52A2A", ["maroon"] = "#800000", ["green"] = "#008000",
        ["olive"] = "#808000", ["navy"] = "#000080", ["teal"] = "#008080",
    };

    /// <summary>
    /// Reads an HTML colour: "#RGB", "#RGBA", "#RRGGBB", "#RRGGBBAA" or one of the common colour names; false (and
    /// black) for anything else, never an exception.
    /// </summary>
    public static bool TryParseHtml(string? text, out Color color)
    {
        color = Black;
        if (string.IsNullOrWhiteSpace(text)) return false;
        var code = text.Trim();
        // Names become "#" codes here, so they pass through the same checks as typed codes.
        if (HtmlNames.TryGetValue(code, out var named)) code = named;
        if (!code.StartsWith('#')) return false;
        var digits = code[1..];
        // Doubles each digit of a short code: "F80" becomes "FF8800".
        if (digits.Length is 3 or 4) digits = string.Concat(digits.Select(c => new string(c, 2)));
        // The trial parse keeps FromHex from throwing on non-hex digits.
        if (digits.Length is not (6 or 8) || !uint.TryParse(digits, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out _)) return false;
        color = FromHex(digits);
        return true;
    }

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA".</summary>
    public static Color FromHex(string hex)
    {
        var h = hex.StartsWith('#') ? hex[1..] : hex;
        if (h.Length != 6 && h.Length != 8) throw new FormatException($"'{hex}' is not a #RRGGBB colour");
        var v = uint.Parse(h, NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        // Moves RGB up a byte and adds full alpha, so both lengths unpack alike: FF8000 becomes
        // FF8000FF, giving G = 128/255.
        if (h.Length == 6) v = (v << 8) | 0xFF;
        return new Color(((v >> 24) & 0xFF) / 255f, ((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f);
    }
}
