using FontStashSharp;
using FontStashSharp.Interfaces;
using FontStashSharp.Rasterizers.StbTrueTypeSharp;
using Zorby.Engine.Logging;

namespace Zorby.Desktop.UiDrawing;

/// <summary>
/// The UI's fonts: the rounded Comfortaa for text and titles, with DejaVu Sans behind it for the glyphs Comfortaa
/// lacks. Fonts are read from the Fonts folder next to the program; a missing file is logged and skipped, and with
/// no font at all text is not drawn (and measured by approximation) instead of failing.
/// </summary>
public sealed class UiFonts
{
    /// <summary>The side of each glyph texture: the UI's few sizes fit in one, at a quarter of the default's memory; more open when they fill.</summary>
    private const int AtlasSize = 512;

    private readonly FontSystem? _regular;
    private readonly FontSystem? _bold;
    private readonly List<IFontSource> _coverage = [];
    private readonly Dictionary<int, bool> _covered = [];

    public UiFonts(string? directory = null)
    {
        directory ??= Path.Combine(AppContext.BaseDirectory, "Fonts");
        _regular = Load(directory, _coverage, "Comfortaa-Regular.ttf", "DejaVuSans.ttf");
        _bold = Load(directory, null, "Comfortaa-Bold.ttf", "DejaVuSans-Bold.ttf") ?? _regular;
        if (_regular == null) Log.Error($"[UiFonts][Load] no font found in {directory}: text will not be drawn");
    }

    public bool HasFonts => _regular != null;

    /// <summary>The font for a size in pixels (rounded to whole pixels so the glyph caches stay small), or none without fonts.</summary>
    public SpriteFontBase? Get(float size, bool bold)
    {
        var system = bold ? _bold : _regular;
        return system?.GetFont(Math.Max(1, MathF.Round(size)));
    }

    /// <summary>
    /// Whether some font has a glyph for <paramref name="codePoint"/>. Joiners and variation selectors, which
    /// change how their neighbours look instead of being drawn, always count. Without fonts everything counts.
    /// </summary>
    public bool Covers(int codePoint)
    {
        if (_coverage.Count == 0 || codePoint is 0x200D or (>= 0xFE00 and <= 0xFE0F)) return true;
        if (_covered.TryGetValue(codePoint, out var known)) return known;
        var covered = _coverage.Any(font => font.GetGlyphId(codePoint) is > 0);
        _covered[codePoint] = covered;
        return covered;
    }

    /// <summary>The font system behind <see cref="Get"/> for a style: texts of one system share its glyph textures, so they batch together.</summary>
    internal object? SystemOf(bool bold) => bold ? _bold : _regular;

    /// <param name="coverage">Receives a glyph lookup of each font read, when given.</param>
    private static FontSystem? Load(string directory, List<IFontSource>? coverage, params string[] files)
    {
        FontSystem? system = null;
        foreach (var file in files)
        {
            var path = Path.Combine(directory, file);
            try
            {
                var bytes = File.ReadAllBytes(path);
                system ??= new FontSystem(new FontSystemSettings { TextureWidth = AtlasSize, TextureHeight = AtlasSize });
                system.AddFont(bytes);
                coverage?.Add(new StbTrueTypeSharpLoader(new StbTrueTypeSharpSettings()).Load(bytes));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"[UiFonts][Load] font {path} could not be read ({e.Message}); using the next one");
            }
        }
        return system;
    }
}
