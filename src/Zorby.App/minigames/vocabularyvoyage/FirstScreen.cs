namespace Zorby.App.MiniGames.VocabularyVoyage;

/// <summary>The hint shown from the start of a level until its first tap: which asteroid will it be?</summary>
public sealed class FirstScreen : MiniGameScreenView
{
}
