/*
 * Turns the numbers AstroMatchManager passes in into label text and forwards its end-of-deal calls
 * to the panel. It holds no game state, so a label changes only when the manager calls again. A
 * label or panel left unset is skipped.
 */
using Zorby.Engine.Scene;
using Zorby.Engine.UI;

namespace Zorby.App.MiniGames.AstroMatch;

/// <summary>The memory game's labels (tries left, victories to the next level, level) and its end-of-deal panel.</summary>
public sealed class AstroMatchUIManager : Component
{
    public Label? TriesLeftText { get; set; }

    public Label? VictoriesLeftText { get; set; }

    public Label? LevelText { get; set; }

    public AstroMatchEndGameUI? EndGameUI { get; set; }

    /// <summary>Shows the tries left: <paramref name="gridSize"/> (the most wrong guesses allowed) less those made.</summary>
    public void UpdateTriesText(int gridSize, int unsuccessfulAttempts) =>
        SetText(TriesLeftText, string.Format("Tries Left: {0}", gridSize - unsuccessfulAttempts));

    /// <summary>
    /// Replaying after a win keeps the streak, which can outgrow the goal; the floor makes 3 needed
    /// and 4 won read 0, not -1.
    /// </summary>
    public void UpdateVictoriesText(int victoriesNeededForNextLevel, int consecutiveVictories) =>
        SetText(VictoriesLeftText, string.Format("Victories to Next Level: {0}", Math.Max(0, victoriesNeededForNextLevel - consecutiveVictories)));

    /// <summary>
    /// The manager passes 0 when the card count matches no level.
    /// </summary>
    public void UpdateLevelText(int levelNumber) => SetText(LevelText, string.Format("Level {0}", levelNumber));

    public void DisplayEndGameUI(bool isVictory) => EndGameUI?.Show(isVictory);

    public void HideEndGameUI() => EndGameUI?.Hide();

    /// <summary>
    /// The manager passes true only after a victory with the next level unlocked.
    /// </summary>
    public void SetNextLevelInteractable(bool interactable) => EndGameUI?.SetNextLevelInteractable(interactable);

    public void UpdateNextPreviousLevelButtons(bool isAtFirstLevel, bool isAtLastLevel) =>
        EndGameUI?.UpdateNextPreviousLevelButtons(isAtFirstLevel, isAtLastLevel);

    private static void SetText(Label? label, string text)
    {
        if (label != null) label.Text = text;
    }
}
