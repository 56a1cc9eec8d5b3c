using Zorby.Engine.UI;

namespace Zorby.App.MiniGames.VocabularyVoyage;

/// <summary>The level's name at the top of the screen while the level is played.</summary>
public sealed class OverlayScreen : MiniGameScreenView
{
    /// <summary>The level name label; set in the template.</summary>
    public Label? LevelText { get; set; }

    public void Setup(string levelName)
    {
        if (LevelText != null) LevelText.Text = levelName;
        Show();
    }
}
