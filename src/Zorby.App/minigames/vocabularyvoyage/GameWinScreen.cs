using Zorby.App.Shell;
using Zorby.Engine.Scene;
using Zorby.Engine.UI;

namespace Zorby.App.MiniGames.VocabularyVoyage;

/// <summary>
/// The panel after a level: "next level" with its button, or, when every level is done, the all-done panel. The
/// all-done panel has no next button, so its wait lasts until the child leaves the game.
/// </summary>
public sealed class GameWinScreen : MiniGameScreenView
{
    /// <summary>The panel shown after a level; set in the template.</summary>
    public GameObject? Next { get; set; }

    /// <summary>The panel shown when the game is complete; set in the template.</summary>
    public GameObject? All { get; set; }

    /// <summary>The button that goes on to the next level; set in the template.</summary>
    public Button? NextButton { get; set; }

    public async Task Setup(bool fullWin, CancellationTokenSource cancellation)
    {
        Next?.SetActive(!fullWin);
        All?.SetActive(fullWin);
        Show();
        var pressed = new TaskCompletionSource().WithCancellation(cancellation);
        NextButton?.OnClick.RemoveAllListeners();
        NextButton?.OnClick.AddListener(() => pressed.TrySetResult());
        await pressed.Task;
        Hide();
    }
}
