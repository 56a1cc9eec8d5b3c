namespace Zorby.App.MiniGames;

/// <summary>A mini-game template found in the resource loader, by its full resource path.</summary>
public sealed record MiniGameTemplate(string ResourcePath);
