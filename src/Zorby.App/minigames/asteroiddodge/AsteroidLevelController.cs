using System.Collections;
using Zorby.App.Shell;
using Zorby.Engine.Injection;
using Zorby.Engine.Input;
using Zorby.Engine.Platform;
using Zorby.Engine.Scene;
using Zorby.Engine.Timing;
using Zorby.Engine.UI;

namespace Zorby.App.MiniGames.AsteroidDodge;

/// <summary>
/// The flow of the game: a run counts the seconds survived and shows them with the best time; a hit ends the run,
/// keeps a new best time in the save file and, a moment later, shows the game-over screen (with its sad little tune)
/// with restart and exit.
/// Each run tells the backend once that it started and once that it was lost, however it ends. Escape pauses and
/// goes on, like the pause and continue buttons.
/// </summary>
public sealed class AsteroidLevelController : Component, INeedInjection
{
    public const string BestTimeKey = "bestTime";

    /// <summary>How long the hint at the start of a run stays before it fades.</summary>
    private const float HintSeconds = 4f;

    private readonly Action<float> _onPlayTime;
    private readonly Action _onPlayerDeath;
    private AsteroidDodgeDataService? _dataService;
    private ISaveFileStore? _saveFile;
    private ISoundEffects? _sounds;
    private FloatProperty _playTimeProperty = new();
    private bool _active;
    private bool _subscribed;
    private float _bestTime;
    private int _shownPlayTime = -1;
    private int _shownBestTime = -1;
    private Routine? _finalScreen;

    public AsteroidLevelController()
    {
        _onPlayTime = PlayTimeOnOnValueChanged;
        _onPlayerDeath = OnPlayerDeathCallback;
    }

    public MiniGameInitializer? GameInitializer { get; set; }

    public Label? TimeTextPlay { get; set; }

    public Label? TimeTextBestPlay { get; set; }

    public Label? TimeTextBest { get; set; }

    public Label? TimeTextCurent { get; set; }

    public Button? RestartButton { get; set; }

    public Button? ExitButton { get; set; }

    public Button? PauseWindowButton { get; set; }

    public Button? UnpauseWindowButton { get; set; }

    public Button? PauseExitButton { get; set; }

    public Spawner? Spawner { get; set; }

    public Player? Player { get; set; }

    public RoadsController? RoadsController { get; set; }

    public GameObject? GameOverObject { get; set; }

    public GameObject? InGameUI { get; set; }

    /// <summary>How to play, shown at the start of each run; fades after a few seconds.</summary>
    public CanvasGroup? Hint { get; set; }

    public float TimeToShowFinalScreen { get; set; } = 1f;

    public string BestTimeSaveKey { get; set; } = BestTimeKey;

    public bool IsActive => _active;

    public float BestTime => _bestTime;

    public IReadOnlyProperty<float> PlayTime => _playTimeProperty;

    [Inject]
    public void Construct(AsteroidDodgeDataService dataService, ISaveFileStore saveFile, [Inject(Optional = true)] ISoundEffects? sounds)
    {
        _dataService = dataService;
        _saveFile = saveFile;
        _sounds = sounds;
    }

    /// <summary>Ends the run as hit (the buttons' and the player's way in).</summary>
    public void OnPlayerDeathCallback()
    {
        _bestTime = MathF.Max(_bestTime, _playTimeProperty.Value);
        _saveFile?.Save(BestTimeSaveKey, _bestTime);
        Unsubscribe();
        Deactivate();
    }

    public void RestartGameCallback()
    {
        Spawner?.CleanUp();
        Activate();
    }

    public void ExitGameCallback()
    {
        Deactivate();
        World.Time.TimeScale = 1;
        GameInitializer?.Exit();
    }

    public void ShowPauseWindow()
    {
        InGameUI?.SetActive(false);
        GameInitializer?.Pause();
    }

    public void HidePauseWindow()
    {
        GameInitializer?.Resume();
        InGameUI?.SetActive(true);
    }

    protected override void Start()
    {
        _bestTime = _saveFile?.Load(BestTimeSaveKey, 0f) ?? 0f;
        Bind(RestartButton, RestartGameCallback);
        Bind(ExitButton, ExitGameCallback);
        Bind(PauseExitButton, ExitGameCallback);
        Bind(PauseWindowButton, ShowPauseWindow);
        Bind(UnpauseWindowButton, HidePauseWindow);
        Activate();
    }

    protected override void Update()
    {
        if (World.Input.WasKeyPressed(Key.Escape)) SwitchPauseByKey();
        if (!_active) return;
        _playTimeProperty.SetValue(_playTimeProperty.Value + World.Time.DeltaTime, force: true, notify: true);
        if (_playTimeProperty.Value > _bestTime)
        {
            _bestTime = _playTimeProperty.Value;
            SetTime(_bestTime, TimeTextBestPlay, ref _shownBestTime);
        }
        if (Hint != null && Hint.Alpha > 0) Hint.Alpha = Math.Clamp(HintSeconds + 1f - _playTimeProperty.Value, 0f, 1f);
    }

    /// <summary>A run that is still on when the game is taken down (the app left it some other way) still counts as lost.</summary>
    protected override void OnDestroy()
    {
        if (!_active) return;
        _active = false;
        SendLose();
    }

    private void Activate()
    {
        StopRoutine(_finalScreen);
        GameOverObject?.SetActive(false);
        InGameUI?.SetActive(true);
        _playTimeProperty = new FloatProperty(0);
        _playTimeProperty.AddValueChangedListener(_onPlayTime);
        _shownPlayTime = _shownBestTime = -1;
        SetTime(0, TimeTextPlay, ref _shownPlayTime);
        SetTime(_bestTime, TimeTextBestPlay, ref _shownBestTime);
        if (Hint != null) Hint.Alpha = 1;
        Subscribe();
        Spawner?.Init(_playTimeProperty);
        Spawner?.Activate();
        RoadsController?.Activate();
        _active = true;
        _ = _dataService?.Log(new Log(AsteroidDodge.Log.Start, 0));
    }

    /// <summary>Ends the run; a run that is already over is not ended (nor reported) twice.</summary>
    private void Deactivate()
    {
        if (!_active) return;
        _active = false;
        var shown = -1;
        SetTime(_bestTime, TimeTextBest, ref shown);
        shown = -1;
        SetTime(_playTimeProperty.Value, TimeTextCurent, ref shown);
        if (IsActiveAndEnabled) _finalScreen = StartRoutine(ShowFinalScreen());
        InGameUI?.SetActive(false);
        Spawner?.Deactivate();
        RoadsController?.Deactivate();
        _playTimeProperty.RemoveValueChangedListener(_onPlayTime);
        SendLose();
    }

    /// <summary>A press of <paramref name="button"/> pops and then runs <paramref name="callback"/>.</summary>
    private void Bind(Button? button, Action callback) => button?.OnClick.AddListener(() =>
    {
        _sounds?.Play(SoundEffect.Tap);
        callback();
    });

    private IEnumerator ShowFinalScreen()
    {
        yield return new WaitForSeconds(TimeToShowFinalScreen);
        GameOverObject?.SetActive(true);
        _sounds?.Play(SoundEffect.Lose);
    }

    private void SendLose() => _ = _dataService?.Log(new Log(AsteroidDodge.Log.Lose, TimeText.WholeSeconds(_playTimeProperty.Value)));

    private void PlayTimeOnOnValueChanged(float time) => SetTime(time, TimeTextPlay, ref _shownPlayTime);

    /// <summary>Writes the time into the label; only when its whole seconds changed, so a frame of play writes no new text.</summary>
    private static void SetTime(float time, Label? label, ref int shown)
    {
        var whole = TimeText.WholeSeconds(time);
        if (label == null || whole == shown) return;
        shown = whole;
        label.Text = TimeText.Format(whole);
    }

    private void SwitchPauseByKey()
    {
        if (GameInitializer == null) return;
        if (!GameInitializer.IsRunning) HidePauseWindow();
        else if (_active) ShowPauseWindow();
    }

    private void Subscribe()
    {
        if (_subscribed || Player == null) return;
        Player.OnPlayerDeathEvent += _onPlayerDeath;
        _subscribed = true;
    }

    private void Unsubscribe()
    {
        if (!_subscribed || Player == null) return;
        Player.OnPlayerDeathEvent -= _onPlayerDeath;
        _subscribed = false;
    }
}
