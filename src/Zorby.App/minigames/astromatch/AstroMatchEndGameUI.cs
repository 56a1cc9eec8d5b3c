using System.Numerics;
using Zorby.Engine.Scene;
using Zorby.Engine.Tweening;
using Zorby.Engine.UI;

namespace Zorby.App.MiniGames.AstroMatch;

/// <summary>
/// The end-of-deal panel: a few words on how the deal went and the replay, previous-level and next-level buttons.
/// The next-level button stays visible but cannot be pressed until the level is unlocked. Each button sits in a
/// holder of its own with its shadow; hiding a button hides its holder.
/// </summary>
public sealed class AstroMatchEndGameUI : Component
{
    public const string VictoryTitle = "You found every pair!";
    public const string DefeatTitle = "Out of tries!";
    public const string LockedHint = "Keep winning to open the next level!";
    public const string UnlockedHint = "The next level is open!";
    public const string DefeatHint = "Let's look closely and try again.";

    private bool _playerWon;

    public Button? PreviousLevelButton { get; set; }

    public Button? NextLevelButton { get; set; }

    public Button? ReplayButton { get; set; }

    public Label? Title { get; set; }

    public Label? Hint { get; set; }

    /// <summary>The panel itself, which pops in when shown.</summary>
    public Transform? Panel { get; set; }

    public void Show(bool playerWon)
    {
        _playerWon = playerWon;
        if (Title != null) Title.Text = playerWon ? VictoryTitle : DefeatTitle;
        GameObject.SetActive(true);
        if (Panel == null) return;
        Panel.KillTweens();
        Panel.LocalScale = new Vector3(0.85f, 0.85f, 1);
        Panel.ScaleTo(Vector3.One, 0.25f).SetEase(Ease.OutBack);
    }

    public void Hide() => GameObject.SetActive(false);

    public void SetNextLevelInteractable(bool interactable)
    {
        if (NextLevelButton != null) NextLevelButton.Interactable = interactable;
        if (Hint != null) Hint.Text = !_playerWon ? DefeatHint : interactable ? UnlockedHint : LockedHint;
    }

    public void UpdateNextPreviousLevelButtons(bool isAtFirstLevel, bool isAtLastLevel)
    {
        HolderOf(PreviousLevelButton)?.SetActive(!isAtFirstLevel);
        HolderOf(NextLevelButton)?.SetActive(!isAtLastLevel);
    }

    private static GameObject? HolderOf(Button? button) => button?.Transform.Parent?.GameObject;
}
