using Zorby.Engine.Rendering;

namespace Zorby.App.Scene.Buddy;

/// <summary>The buddy's surfaces: a white shell, silver trim, a dark glossy visor and glowing sky-blue lights.</summary>
internal sealed class BuddyMaterials
{
    public Material Shell { get; } = new(Palette.Shell, "Shell") { SpecularColor = new Color(0.5f, 0.5f, 0.5f), SpecularPower = 24 };

    public Material Silver { get; } = new(Palette.Silver, "Silver") { SpecularColor = new Color(0.8f, 0.8f, 0.8f), SpecularPower = 40 };

    public Material Visor { get; } = new(Palette.Visor, "Visor") { SpecularColor = new Color(0.9f, 0.9f, 1f), SpecularPower = 60 };

    /// <summary>Flat, in the colour the lit visor shows, so open lids melt into it.</summary>
    public Material Eyelid { get; } = new(Color.FromHex("#15183A"), "Eyelid") { Unlit = true };

    public Material Screen { get; } = new(Color.FromHex("#0E1230"), "ChestScreen") { Unlit = true };

    public Material Pupil { get; } = new(Color.FromHex("#0D1030"), "Eye") { SpecularColor = new Color(0.6f, 0.6f, 0.7f), SpecularPower = 50 };

    public Material EyeRing { get; } = new(Palette.SkyBlue, "EyeRing") { EmissionColor = Palette.SkyBlue * new Color(0.7f, 0.7f, 0.7f) };

    public Material Highlight { get; } = new(Color.White, "Highlight") { Unlit = true };

    public Material Glow { get; } = new(Palette.SkyBlue, "Glow") { EmissionColor = Palette.SkyBlue };

    /// <summary>Bar i of n, from mint at the first to sunny yellow at the last.</summary>
    public static Material Bar(int i, int n)
    {
        var color = Color.Lerp(Palette.Mint, Palette.Yellow, n > 1 ? i / (n - 1f) : 0f);
        return new Material(color, "Bar" + i) { Unlit = true };
    }
}
