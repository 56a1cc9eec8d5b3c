using Zorby.Engine.Rendering;

namespace Zorby.Desktop.Demo;

/// <summary>The colours of the night sky and the buddy.</summary>
public static class DemoPalette
{
    public static readonly Color SkyTop = Color.FromHex("#1B1F4B");
    public static readonly Color SkyBottom = Color.FromHex("#3B2C7A");
    public static readonly Color SkyBlue = Color.FromHex("#4CC9F0");
    public static readonly Color Mint = Color.FromHex("#3DDC97");
    public static readonly Color Yellow = Color.FromHex("#FFD23F");
    public static readonly Color Lilac = Color.FromHex("#B388FF");
    public static readonly Color Peach = Color.FromHex("#FFB385");
    public static readonly Color Shell = Color.FromHex("#F4F6FB");
    public static readonly Color Silver = Color.FromHex("#B9C0CF");
    public static readonly Color Visor = Color.FromHex("#161A36");
}
