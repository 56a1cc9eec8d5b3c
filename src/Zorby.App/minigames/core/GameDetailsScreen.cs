using Zorby.App.Shell;
using Zorby.Engine.Injection;
using Zorby.Engine.Scene;
using Zorby.Engine.UI;

namespace Zorby.App.MiniGames;

/// <summary>
/// The popup with one game's title, description and preview video; its play button starts the game through the
/// mini-game state, which asks <see cref="GetGameId"/> which game to load. Its buttons answer with the tap sound;
/// Escape closes it as the close button does.
/// </summary>
public sealed class GameDetailsScreen : Component
{
    private IAppStates? _states;
    private string _chosenGameId = "";
    private Action<bool>? _onPlayGameButtonAction;

    [Inject(Optional = true)]
    private ISoundEffects? _sounds = null;

    public Label? TitleText { get; set; }

    public Label? DescriptionText { get; set; }

    public Button? PlayGameButton { get; set; }

    public Button? CloseGameDetailsButton { get; set; }

    public GameDetailsVideoController? VideoController { get; set; }

    /// <summary>Raised with the game's title when play is pressed.</summary>
    public event Action<string>? OnStartGameAction;

    public void SetStates(IAppStates states) => _states = states;

    /// <summary>Fills the popup for <paramref name="game"/>, opens it and starts its preview.</summary>
    public void PopulateAndShow(GameMenuItem game, Action<bool>? onPlayGameButtonAction)
    {
        if (TitleText != null) TitleText.Text = game.Name;
        if (DescriptionText != null) DescriptionText.Text = game.Description;
        _chosenGameId = game.GameId.ToString(System.Globalization.CultureInfo.InvariantCulture);
        _onPlayGameButtonAction = onPlayGameButtonAction;
        Show();
        VideoController?.InitializeVideoPlayer(game.PreviewVideo);
    }

    /// <summary>The id of the game chosen last, as decimal text; empty before any was chosen.</summary>
    public string GetGameId() => _chosenGameId;

    /// <summary>Chooses the game to play without showing the popup.</summary>
    public void SetGameId(string gameId) => _chosenGameId = gameId;

    public void Show()
    {
        RemoveListeners();
        CloseGameDetailsButton?.OnClick.AddListener(() =>
        {
            _sounds?.Play(SoundEffect.Tap);
            Hide();
        });
        PlayGameButton?.OnClick.AddListener(() =>
        {
            _sounds?.Play(SoundEffect.Tap);
            PlayGameHandler();
        });
        // Escape closes the details, as a phone's back button would.
        if (CloseGameDetailsButton != null) CloseGameDetailsButton.IsCancel = true;
        GameObject.SetActive(true);
    }

    public void Hide()
    {
        RemoveListeners();
        VideoController?.StopVideo();
        GameObject.SetActive(false);
    }

    public void PlayGameHandler()
    {
        _onPlayGameButtonAction?.Invoke(false);
        _states?.ChangeState<MiniGameState>();
        OnStartGameAction?.Invoke(TitleText?.Text ?? "");
    }

    private void RemoveListeners()
    {
        CloseGameDetailsButton?.OnClick.RemoveAllListeners();
        PlayGameButton?.OnClick.RemoveAllListeners();
    }
}
