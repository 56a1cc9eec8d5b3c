/*
 * Holds the shared colours that the scene and screen builders read, so one edit here recolours
 * each place that uses the name. The fields are set once, when the class is initialised, and
 * cannot be reassigned.
 */
using Zorby.Engine.Rendering;

namespace Zorby.App.Scene;

/// <summary>The app's colours: a night sky, bright friendly actions, soft panels.</summary>
public static class Palette
{
    /// <summary>
    /// Serves as the camera's background, the first row of the sky gradient, the start-up cover and
    /// the hole in the loading ring, which keeps them matched.
    /// </summary>
    public static readonly Color SkyTop = Color.FromHex("#1B1F4B");
    public static readonly Color SkyBottom = Color.FromHex("#3B2C7A");
    public static readonly Color Panel = Color.FromHex("#2A2F6B");
    public static readonly Color LightPanel = new(1f, 1f, 1f, 0.92f);
    public static readonly Color Yellow = Color.FromHex("#FFD23F");
    public static readonly Color SkyBlue = Color.FromHex("#4CC9F0");
    public static readonly Color Mint = Color.FromHex("#3DDC97");
    public static readonly Color Coral = Color.FromHex("#FF6B6B");
    public static readonly Color Lilac = Color.FromHex("#B388FF");
    public static readonly Color Peach = Color.FromHex("#FFB385");
    public static readonly Color TextOnDark = Color.White;
    /// <summary>
    /// Same value as Panel but declared separately, so changing one leaves the other as it is.
    /// </summary>
    public static readonly Color TextOnLight = Color.FromHex("#2A2F6B");
    public static readonly Color Shadow = new(0.05f, 0.04f, 0.15f, 0.35f);
    public static readonly Color Scrim = new(0.04f, 0.05f, 0.16f, 0.55f);
    public static readonly Color Shell = Color.FromHex("#F4F6FB");
    public static readonly Color Silver = Color.FromHex("#B8C0CC");
    public static readonly Color Visor = Color.FromHex("#141833");
}
