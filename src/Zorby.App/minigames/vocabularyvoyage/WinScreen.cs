namespace Zorby.App.MiniGames.VocabularyVoyage;

/// <summary>The celebration behind the win panels: stars and cheering words, without behaviour of its own.</summary>
public sealed class WinScreen : MiniGameScreenView
{
}
