using Zorby.Engine.Rendering;

namespace Zorby.App.MiniGames.AstroMatch;

/// <summary>A card face: the picture's <see cref="Name"/> (equal names make a pair), the word under it and the drawn face.</summary>
public sealed record CardPicture(string Name, string Caption, Texture Face);
