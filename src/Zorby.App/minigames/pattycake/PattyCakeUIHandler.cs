using Zorby.Engine.Scene;
using Zorby.Engine.UI;

namespace Zorby.App.MiniGames.PattyCake;

/// <summary>
/// The game's two faces: the overlay with the stopwatch while it is played, and the end panel with who won and the
/// time reached. A pause hides the overlay and the resume shows it again, unless the game had ended meanwhile.
/// </summary>
public sealed class PattyCakeUIHandler : Component, IPausable
{
    private bool _overlayHiddenByPause;

    /// <summary>The in-game overlay with the stopwatch.</summary>
    public GameObject? OverlayUI { get; set; }

    /// <summary>The end panel.</summary>
    public GameObject? EndGameUI { get; set; }

    /// <summary>The end panel's caption for a win of the child.</summary>
    public GameObject? YouWinText { get; set; }

    /// <summary>The end panel's caption for a win of the buddy.</summary>
    public GameObject? IWinText { get; set; }

    /// <summary>The end panel's time label.</summary>
    public Label? TimeText { get; set; }

    public PattyCakeTimer? Timer { get; set; }

    /// <summary>The overlay on, the end panel off: a game is played.</summary>
    public void SetGameUIStatus()
    {
        _overlayHiddenByPause = false;
        OverlayUI?.SetActive(true);
        EndGameUI?.SetActive(false);
    }

    public void SetEndGameUIStatus(bool playerWon)
    {
        _overlayHiddenByPause = false;
        OverlayUI?.SetActive(false);
        EndGameUI?.SetActive(true);
        YouWinText?.SetActive(playerWon);
        IWinText?.SetActive(!playerWon);
        if (TimeText != null) TimeText.Text = Timer?.GetTime() ?? "";
    }

    public void Pause()
    {
        if (OverlayUI is not { ActiveSelf: true }) return;
        OverlayUI.SetActive(false);
        _overlayHiddenByPause = true;
    }

    public void Resume()
    {
        if (!_overlayHiddenByPause) return;
        _overlayHiddenByPause = false;
        OverlayUI?.SetActive(true);
    }
}
