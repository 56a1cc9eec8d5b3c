using Zorby.App.MiniGames.AstroMatch;
using Zorby.Engine.Rendering;

namespace Zorby.App.Scene.MiniGames.AstroMatch;

/// <summary>The painted art of the memory game, made once: the shared back, the star of the sparkles and a face per card picture.</summary>
public sealed record AstroMatchArt(Texture Back, Texture Sparkle, IReadOnlyList<CardPicture> Faces)
{
    /// <summary>The space pictures of the cards (names of the picture set) and the word shown under each.</summary>
    public static readonly IReadOnlyList<(string Name, string Caption)> CardPictures =
    [
        ("rocket", "Rocket"),
        ("ringed-planet", "Planet"),
        ("alien", "Alien"),
        ("flying-saucer", "UFO"),
        ("crescent-moon", "Moon"),
        ("glowing-star", "Star"),
        ("comet", "Comet"),
        ("astronaut-default", "Astronaut"),
        ("satellite", "Satellite"),
        ("telescope", "Telescope"),
        ("sun-with-face", "Sun"),
        ("globe-showing-europe-africa", "Earth"),
        ("shooting-star", "Shooting star"),
        ("milky-way", "Milky Way"),
        ("alien-monster", "Space monster"),
        ("full-moon-face", "Full moon"),
    ];

    /// <summary>Paints the art from the pictures <paramref name="pictures"/> gives by name.</summary>
    public static AstroMatchArt Paint(Func<string, Texture> pictures) => new(
        CardArt.Back(),
        CardArt.SparkleStar(),
        CardPictures.Select(p => new CardPicture(p.Name, p.Caption, CardArt.Face(p.Name, pictures(p.Name)))).ToArray());
}
