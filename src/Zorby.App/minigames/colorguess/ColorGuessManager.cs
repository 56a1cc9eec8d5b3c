using Zorby.App.MiniGames.Trivia;
using Zorby.App.Shell;
using Zorby.Engine.Injection;
using Zorby.Engine.Logging;
using Zorby.Engine.Rendering;
using Zorby.Engine.Scene;
using Zorby.Engine.UI;

namespace Zorby.App.MiniGames.ColorGuess;

/// <summary>
/// The colour game: per level three lives and eight meteors; the answer panel offers four colour names (each with its
/// swatch) while a meteor falls; naming its colour bursts it, a wrong name, "I don't know" or a strike costs a life.
/// Eight meteors win the level (the next one, the last one again once reached), no lives left lose it (the same
/// level again). Both documents come with the template; nothing is fetched or stored.
/// </summary>
public sealed class ColorGuessManager : Component, INeedInjection
{
    public const int INITIAL_LIFE_COUNT = 3;
    public const int GUESSES_TO_WIN = 8;
    public const float COMMON_DELAY = 0.5f;

    private readonly CancellationTokenSource _cancellationTokenSource = new();
    private CancellationTokenSource? _run;
    private ISoundEffects? _sounds;
    private LevelData[] _levelData = [];
    private ColorData[] _colorData = [];
    private int _lives;
    private int _level;

    /// <summary>The two authored documents (JSON text); set in the template.</summary>
    public string LevelDataText { get; set; } = "[]";

    public string ColorDataText { get; set; } = "[]";

    public TriviaScreen? TriviaController { get; set; }

    public Label? LivesText { get; set; }

    /// <summary>One heart picture per life; those beyond the lives left are dimmed.</summary>
    public Image[] Hearts { get; set; } = [];

    public MeteorManager? MeteorManager { get; set; }

    public PlayerController? PlayerController { get; set; }

    public MiniGameScreenView? WinScreen { get; set; }

    public MiniGameScreenView? LoseScreen { get; set; }

    public Button? WinNextButton { get; set; }

    public Button? LoseRestartButton { get; set; }

    public Random Random { get; set; } = Random.Shared;

    public int Lives => _lives;

    public int Level => _level;

    /// <summary>The running loop, for those who watch it end.</summary>
    public Task? GameLoop { get; private set; }

    [Inject]
    public void Construct([Inject(Optional = true)] ISoundEffects? sounds) => _sounds = sounds;

    protected override void Start() => _ = Load();

    protected override void OnDestroy()
    {
        _cancellationTokenSource.Cancel();
        MeteorManager?.DestroyCurrent();
    }

    private async Task Load()
    {
        _levelData = LevelDataText.Deserialize<LevelData[]>() ?? [];
        _colorData = ColorDataText.Deserialize<ColorData[]>() ?? [];
        if (_levelData.Length == 0 || _colorData.Length < 4)
        {
            Log.Error(Log.Prefix(nameof(ColorGuessManager), nameof(Load)) + "The game needs at least one level and four colours");
            return;
        }

        try
        {
            await World.Timers.Delay(COMMON_DELAY, _cancellationTokenSource.Token);
        }
        catch (OperationCanceledException)
        {
            return;
        }
        StartLoop();
    }

    private void StartLoop()
    {
        _run?.Cancel();
        _run = CancellationTokenSource.CreateLinkedTokenSource(_cancellationTokenSource.Token);
        GameLoop = GameLoopRunner.Run(nameof(ColorGuessManager), _run, Play);
    }

    private async Task Play(CancellationTokenSource run)
    {
        MeteorManager!.Init(_levelData[_level], _colorData);
        _lives = INITIAL_LIFE_COUNT;
        ShowLives();
        await World.Timers.Delay(COMMON_DELAY, run.Token);
        for (var guess = 0; ; guess++)
        {
            if (!await Guess(run)) _lives--;
            ShowLives();
            if (_lives <= 0)
            {
                Lose();
                return;
            }

            if (guess + 1 >= GUESSES_TO_WIN)
            {
                Win();
                return;
            }
        }
    }

    /// <summary>One meteor: true when its colour was named before it struck the ship.</summary>
    private async Task<bool> Guess(CancellationTokenSource run)
    {
        var right = MeteorManager!.SpawnNext();
        var wrong = _colorData.Where(c => c != right).ToList();
        wrong.Shuffle(Random);
        var choices = wrong.Take(3).Append(right).ToList();
        choices.Shuffle(Random);
        var struck = new TaskCompletionSource();
        void OnHit() => struck.TrySetResult();
        PlayerController!.OnHit += OnHit;
        using var guess = CancellationTokenSource.CreateLinkedTokenSource(run.Token);
        try
        {
            var answering = TriviaController!.Set(choices, guess);
            TriviaController.ShowSwatches(choices.Select(Swatch).ToList());
            var first = await Task.WhenAny(answering, struck.Task);
            run.Token.ThrowIfCancellationRequested();
            var named = first == answering && answering.Result == right;
            if (named)
            {
                _sounds?.Play(SoundEffect.Explosion);
                MeteorManager.BurstCurrent();
            }
            else
            {
                _sounds?.Play(SoundEffect.Wrong);
                MeteorManager.DestroyCurrent();
            }

            return named;
        }
        finally
        {
            // A strike ends the guess at once: the panel goes, and an answer pressed after it is not counted.
            PlayerController.OnHit -= OnHit;
            guess.Cancel();
            if (!TriviaController!.IsDestroyed) TriviaController.Hide();
        }
    }

    private static Color Swatch(ColorData color) => Color.TryParseHtml(color.Code, out var parsed) ? parsed : MeteorManager.UnreadColor;

    private void Win()
    {
        _sounds?.Play(SoundEffect.Win);
        WinScreen!.Show();
        WinNextButton!.OnClick.RemoveAllListeners();
        WinNextButton.OnClick.AddListener(() =>
        {
            WinScreen.Hide();
            WinNextButton.OnClick.RemoveAllListeners();
            _level = Math.Min(_level + 1, _levelData.Length - 1);
            StartLoop();
        });
    }

    private void Lose()
    {
        _sounds?.Play(SoundEffect.Lose);
        LoseScreen!.Show();
        LoseRestartButton!.OnClick.RemoveAllListeners();
        LoseRestartButton.OnClick.AddListener(() =>
        {
            LoseScreen.Hide();
            LoseRestartButton.OnClick.RemoveAllListeners();
            StartLoop();
        });
    }

    private void ShowLives()
    {
        if (LivesText != null) LivesText.Text = Math.Max(_lives, 0).ToString(System.Globalization.CultureInfo.InvariantCulture);
        for (var i = 0; i < Hearts.Length; i++) Hearts[i].Color = i < _lives ? Color.White : new Color(1, 1, 1, 0.22f);
    }
}
