using System.Numerics;
using Zorby.App.Analytics;
using Zorby.App.Buddy;
using Zorby.App.MiniGames.Trivia;
using Zorby.App.Shell;
using Zorby.App.UIKit;
using Zorby.Engine.Injection;
using Zorby.Engine.Scene;

namespace Zorby.App.MiniGames.VocabularyVoyage;

/// <summary>
/// The game's loop: fetches the child's current level from the backend, plays it until every asteroid is answered
/// right (a wrong answer says the comment and starts the level over), reports it completed and moves on, until the
/// backend says the game is done. A level that cannot be fetched or downloaded offers "Try again" instead of
/// waiting for ever. Leaving the game cancels whatever the loop waits for and hides the app's loading screen.
/// </summary>
public sealed class VocabularyVoyageManager : Component, INeedInjection
{
    private AsteroidManager? _asteroidManager;
    private ImageStorage? _imageStorage;
    private AudioStorage? _audioStorage;
    private TriviaScreen? _triviaScreen;
    private CommentaryScreen? _commentaryScreen;
    private ZorbyMover? _zorbyMover;
    private LoadingScreen? _loadingScreen;
    private FirstScreen? _firstScreen;
    private OverlayScreen? _overlayScreen;
    private GameWinScreen? _gameWinScreen;
    private RetryScreen? _retryScreen;
    private IAnalyticService? _analytics;
    private ISoundEffects? _sounds;
    private CancellationTokenSource? _cancellation;
    private LevelLoading? _loading;

    /// <summary>Where the buddy waits, out of the way, while the child answers.</summary>
    public Vector3 AnswerPosition { get; set; } = new(0, -9, 0);

    /// <summary>Where the buddy comes forward to say the comment.</summary>
    public Vector3 CommentPosition { get; set; } = new(0, -3, 0);

    /// <summary>The running loop, for those who watch it end.</summary>
    public Task? Loop { get; private set; }

    [Inject]
    public void Construct(IDataService dataService, AsteroidManager asteroidManager, ImageStorage imageStorage, AudioStorage audioStorage,
        TriviaScreen triviaScreen, CommentaryScreen commentaryScreen, LoadingScreen loadingScreen, FirstScreen firstScreen,
        OverlayScreen overlayScreen, GameWinScreen gameWinScreen, RetryScreen retryScreen, IAnalyticService analytics, ISoundEffects sounds,
        [Inject(Optional = true)] ZorbyMover? zorbyMover,
        [Inject(Optional = true)] CharacterManager? buddy)
    {
        _asteroidManager = asteroidManager;
        _imageStorage = imageStorage;
        _audioStorage = audioStorage;
        _triviaScreen = triviaScreen;
        _commentaryScreen = commentaryScreen;
        _loadingScreen = loadingScreen;
        _firstScreen = firstScreen;
        _overlayScreen = overlayScreen;
        _gameWinScreen = gameWinScreen;
        _retryScreen = retryScreen;
        _loading = new LevelLoading(loadingScreen, retryScreen, dataService, World, buddy);
        _analytics = analytics;
        _sounds = sounds;
        _zorbyMover = zorbyMover;
    }

    protected override void Start()
    {
        _cancellation = new CancellationTokenSource();
        Loop = GameLoopRunner.Run(nameof(VocabularyVoyageManager), _cancellation, PlayLevels);
    }

    protected override void OnDestroy()
    {
        _cancellation?.Cancel();
        _loading?.Hide();
    }

    private async Task PlayLevels(CancellationTokenSource cancellation)
    {
        _loading!.Show(0.5f);
        var level = await _loading!.FetchLevel(cancellation);
        if (level.IsGameCompleted)
        {
            _loading!.Hide();
            await Celebrate(true, cancellation);
            return;
        }

        while (true)
        {
            _loading!.Show(1f);
            var passed = await PlayLevel(level, cancellation);
            _overlayScreen!.Hide();
            if (!passed) continue;

            _loading!.Show(1f);
            await _loading!.CompleteLevel(cancellation);
            level = await _loading!.FetchLevel(cancellation);
            _loading!.Hide();
            if (level.IsGameCompleted) break;
            _analytics!.OnClickNextLevel();
            await Celebrate(false, cancellation);
        }

        await Celebrate(true, cancellation);
    }

    /// <summary>True when every question of the level was answered right.</summary>
    private async Task<bool> PlayLevel(LevelData level, CancellationTokenSource cancellation)
    {
        _overlayScreen!.Setup(level.Level);
        _zorbyMover?.MoveToTargetPosition();
        var questions = level.Data;
        var clips = await _audioStorage!.LoadAssets(questions.Select(q => q.Data.AudioCommentUrl)).Within(World, cancellation.Token);
        var pictures = await _imageStorage!.LoadAssets(questions.Where(q => q.Data.Type == QuestionType.Image).Select(q => q.Data.Content))
            .Within(World, cancellation.Token);
        if (clips == null || pictures == null || clips.Contains(null) || pictures.Contains(null))
        {
            await _loading!.OfferRetry(cancellation);
            return false;
        }

        _asteroidManager!.Clear();
        _asteroidManager.SetupLevel(level);
        _loading!.Hide();
        for (var i = 0; i < questions.Count; i++)
        {
            _zorbyMover?.MoveToTargetPosition();
            if (i == 0) _firstScreen!.Show();
            var question = await _asteroidManager.WaitForAsteroidSelected(cancellation);
            _firstScreen!.Hide();
            _zorbyMover?.MoveToTargetPosition(AnswerPosition, 0);
            var answer = await _triviaScreen!.Set(question.Data.Answers, cancellation);
            _triviaScreen.Hide();
            if (answer is { IsRight: true })
            {
                _asteroidManager.ExplodeCurrent();
                continue;
            }

            _sounds?.Play(SoundEffect.Wrong);
            _zorbyMover?.MoveToTargetPosition(CommentPosition, 0);
            var clip = _audioStorage.GetAsset(question.Data.AudioCommentUrl);
            await _commentaryScreen!.Show(clip, cancellation);
            return false;
        }

        return true;
    }

    /// <summary>The next-level panel, or the all-done one, with a cheer.</summary>
    private Task Celebrate(bool fullWin, CancellationTokenSource cancellation)
    {
        _sounds?.Play(fullWin ? SoundEffect.Clap : SoundEffect.Win);
        return _gameWinScreen!.Setup(fullWin, cancellation);
    }
}
