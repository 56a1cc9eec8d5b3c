/*
 * Builds one FontSystem from whichever candidate font files exist on this machine, or logs an
 * error and returns null when there are none.
 */
using FontStashSharp;
using Zorby.Engine.Logging;

namespace Zorby.Desktop.Drawing;

/// <summary>The rounded title font with DejaVu Sans behind it for glyphs it lacks; none when neither is installed.</summary>
public static class FontFiles
{
    /// <summary>
    /// The order is the priority: a glyph comes from the first added font that has it.
    /// </summary>
    private static readonly string[] Candidates =
    [
        "/usr/share/fonts/truetype/comfortaa/Comfortaa-Bold.ttf",
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
    ];

    public static FontSystem? Load()
    {
        FontSystem? system = null;
        foreach (var path in Candidates)
        {
            if (!File.Exists(path)) continue;
            // Created at the first file found, so system is still null after the loop exactly when
            // no candidate exists.
            system ??= new FontSystem(new FontSystemSettings { FontResolutionFactor = 2, KernelWidth = 2, KernelHeight = 2 });
            system.AddFont(File.ReadAllBytes(path));
        }
        if (system == null) Log.Error("[FontFiles][Load] No font found (install fonts-comfortaa or fonts-dejavu-core); 3D text is not drawn");
        return system;
    }
}
