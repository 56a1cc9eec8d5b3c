/*
 * Parses each colour from its hex string once, when the type is initialised, and keeps it
 * read-only for the demo code to share.
 */
using Zorby.Engine.Rendering;

namespace Zorby.Desktop.Demo;

/// <summary>The colours of the demo's night sky and controls.</summary>
public static class DemoPalette
{
    public static readonly Color SkyTop = Color.FromHex("#1B1F4B");
    public static readonly Color SkyBottom = Color.FromHex("#3B2C7A");
    public static readonly Color SkyBlue = Color.FromHex("#4CC9F0");
    public static readonly Color Yellow = Color.FromHex("#FFD23F");
    public static readonly Color Lilac = Color.FromHex("#B388FF");
}
