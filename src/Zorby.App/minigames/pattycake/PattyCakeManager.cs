using System.Collections;
using Zorby.App.Shell;
using Zorby.Engine.Injection;
using Zorby.Engine.Scene;
using Zorby.Engine.Timing;

namespace Zorby.App.MiniGames.PattyCake;

/// <summary>
/// Runs one clapping game after another: starting shows the buddy's figure and the overlay, runs the stopwatch,
/// the hands and the input, and waits the game time, after which the child has won. A tapped hand goes down at once;
/// a missed hand or a tap beside the hands is the buddy's win. The end panel's play-again starts over. The game
/// starts whenever this component is enabled, and stops everything when it is disabled (the game being left).
/// Every moment has its sound: a clap for a tapped hand, a fanfare for the child's win and a gentle tune for the buddy's.
/// </summary>
public sealed class PattyCakeManager : Component, IPausable, INeedInjection
{
    private ISoundEffects? _sounds;

    /// <summary>Seconds the child must keep up to win.</summary>
    public float GameDuration { get; set; } = 30f;

    public PattyCakeTimer? PattyCakeTimer { get; set; }

    public PattyCakeHandsActivator? PattyCakeHandsActivator { get; set; }

    public PattyCakePlayerInput? PattyCakePlayerInput { get; set; }

    public PattyCakeUIHandler? PattyCakeUIHandler { get; set; }

    /// <summary>The buddy's animated figure of this game, shown while a game runs.</summary>
    public GameObject? Figure { get; set; }

    /// <summary>Whether a game is being played (between its start and its end).</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>The end of the last game: true when the child kept up, false when the buddy won, none before the first end.</summary>
    public bool? LastResult { get; private set; }

    [Inject]
    public void Construct(ISoundEffects sounds) => _sounds = sounds;

    public void StartGame()
    {
        StopAllRoutines();
        Figure?.SetActive(true);
        PattyCakeUIHandler?.SetGameUIStatus();
        PattyCakeTimer?.Prepare(GameDuration);
        PattyCakeTimer?.ResetTimer();
        PattyCakeTimer?.StartTimer();
        PattyCakeHandsActivator?.StartShowingHand();
        PattyCakePlayerInput?.StartInput();
        IsPlaying = true;
        StartRoutine(WaitForGameEnd());
    }

    /// <summary>The end panel's play-again control.</summary>
    public void PlayAgain()
    {
        _sounds?.Play(SoundEffect.Tap);
        StartGame();
    }

    public void StopGame(bool win)
    {
        IsPlaying = false;
        LastResult = win;
        Figure?.SetActive(false);
        PattyCakeUIHandler?.SetEndGameUIStatus(win);
        PattyCakeTimer?.StopTimer();
        PattyCakeHandsActivator?.StopShowingHand();
        PattyCakePlayerInput?.StopInput();
        StopAllRoutines();
        _sounds?.Play(win ? SoundEffect.Win : SoundEffect.Lose);
    }

    /// <summary>A tapped hand is down at once: its tap object goes out of reach, with a clap and a burst of stars.</summary>
    public void HandleHandClicked(GameObject hand)
    {
        hand.SetActive(false);
        hand.GetComponent<PattyCakeHand>()?.Clap();
        _sounds?.Play(SoundEffect.Clap);
    }

    /// <summary>The pause reaches the input and the overlay; the game's own clocks stop with game time.</summary>
    public void Pause()
    {
    }

    public void Resume()
    {
    }

    protected override void OnEnable()
    {
        if (PattyCakePlayerInput != null)
        {
            PattyCakePlayerInput.OnHandClicked += HandleHandClicked;
            PattyCakePlayerInput.OnNonHandClicked += OnNonHandClicked;
        }
        if (PattyCakeHandsActivator != null) PattyCakeHandsActivator.OnMissedHandClick += OnMissedHandClick;
        StartGame();
    }

    protected override void OnDisable()
    {
        if (PattyCakePlayerInput != null)
        {
            PattyCakePlayerInput.OnHandClicked -= HandleHandClicked;
            PattyCakePlayerInput.OnNonHandClicked -= OnNonHandClicked;
        }
        if (PattyCakeHandsActivator != null) PattyCakeHandsActivator.OnMissedHandClick -= OnMissedHandClick;
        StopAllRoutines();
        PattyCakeHandsActivator?.StopShowingHand();
        PattyCakePlayerInput?.StopInput();
        IsPlaying = false;
    }

    private void OnMissedHandClick() => StopGame(false);

    private void OnNonHandClicked() => StopGame(false);

    private IEnumerator WaitForGameEnd()
    {
        yield return new WaitForSeconds(GameDuration);
        StopGame(true);
    }
}
