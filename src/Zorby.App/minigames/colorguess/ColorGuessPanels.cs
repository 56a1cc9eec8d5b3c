namespace Zorby.App.MiniGames.ColorGuess;

/// <summary>Shown when eight meteors were named: the level is won, its button goes on to the next one.</summary>
public sealed class ColorGuessWinScreen : MiniGameScreenView
{
}

/// <summary>Shown when the last life is gone: its button plays the same level again.</summary>
public sealed class ColorGuessLoseScreen : MiniGameScreenView
{
}
