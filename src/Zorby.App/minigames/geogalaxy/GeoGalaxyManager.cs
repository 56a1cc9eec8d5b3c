using System.Numerics;
using Zorby.App.Buddy;
using Zorby.App.MiniGames.Trivia;
using Zorby.App.Shell;
using Zorby.App.UIKit;
using Zorby.Engine.Injection;
using Zorby.Engine.Rendering;
using Zorby.Engine.Scene;

namespace Zorby.App.MiniGames.GeoGalaxy;

/// <summary>
/// The spoken quiz's loop: fetches the child's current level, the buddy asks each question aloud while the answer
/// panel offers the choices; a wrong answer or "I don't know" plays the level again from its first question, a level
/// answered right is reported completed and the next one comes, until the backend says the game is done and the
/// final panel shows. A level that cannot be fetched or downloaded offers "Try again" instead of waiting for ever;
/// leaving the game cancels whatever the loop waits for and hides the app's loading screen.
/// </summary>
public sealed class GeoGalaxyManager : Component, INeedInjection
{
    private AudioStorage? _audioStorage;
    private ImageStorage? _imageStorage;
    private TriviaScreen? _triviaScreen;
    private LoadingScreen? _loadingScreen;
    private ZorbyMover? _zorbyMover;
    private BuddyView? _buddyView;
    private RetryScreen? _retryScreen;
    private QuizCompleteScreen? _completeScreen;
    private ISoundEffects? _sounds;
    private CancellationTokenSource? _cancellation;
    private LevelLoading? _loading;

    /// <summary>Where the buddy stands to ask, in front of the planet and above the answer panel.</summary>
    public Vector3 AskPosition { get; set; } = new(-0.6f, 0.6f, 0);

    /// <summary>The running loop, for those who watch it end.</summary>
    public Task? Loop { get; private set; }

    [Inject]
    public void Construct(IDataService dataService, AudioStorage audioStorage, ImageStorage imageStorage, TriviaScreen triviaScreen,
        LoadingScreen loadingScreen, BuddyView buddyView, RetryScreen retryScreen, QuizCompleteScreen completeScreen, ISoundEffects sounds,
        [Inject(Optional = true)] ZorbyMover? zorbyMover,
        [Inject(Optional = true)] CharacterManager? buddy)
    {
        _audioStorage = audioStorage;
        _imageStorage = imageStorage;
        _triviaScreen = triviaScreen;
        _loadingScreen = loadingScreen;
        _buddyView = buddyView;
        _retryScreen = retryScreen;
        _loading = new LevelLoading(loadingScreen, retryScreen, dataService, World, buddy);
        _completeScreen = completeScreen;
        _sounds = sounds;
        _zorbyMover = zorbyMover;
    }

    protected override void Start()
    {
        _cancellation = new CancellationTokenSource();
        Loop = GameLoopRunner.Run(nameof(GeoGalaxyManager), _cancellation, PlayLevels);
    }

    protected override void OnDestroy()
    {
        _cancellation?.Cancel();
        _buddyView?.StopAnswer();
        _loading?.Hide();
    }

    private async Task PlayLevels(CancellationTokenSource cancellation)
    {
        _loading!.Show(0.5f);
        var level = await _loading!.FetchLevel(cancellation);
        _loading!.Hide();
        while (!level.IsGameCompleted)
        {
            _loading!.Show(1f);
            if (!await PlayLevel(level, cancellation)) continue;

            _sounds?.Play(SoundEffect.Win);
            _loading!.Show(1f);
            await _loading!.CompleteLevel(cancellation);
            level = await _loading!.FetchLevel(cancellation);
            _loading!.Hide();
        }

        _sounds?.Play(SoundEffect.Clap);
        _completeScreen!.Show();
    }

    /// <summary>True when every question of the level was answered right; its clips and pictures are downloaded again each time.</summary>
    private async Task<bool> PlayLevel(LevelData level, CancellationTokenSource cancellation)
    {
        AskFromThePlanet();
        var questions = level.Data.Select(q => q.Data).ToList();
        var clips = await _audioStorage!.LoadAssets(questions.Select(q => q.Content)).Within(World, cancellation.Token);
        var pictures = await _imageStorage!.LoadAssets(questions.SelectMany(AnswerPictures)).Within(World, cancellation.Token);
        if (clips == null || pictures == null || clips.Contains(null))
        {
            await _loading!.OfferRetry(cancellation);
            return false;
        }

        _loading!.Hide();
        foreach (var question in questions)
        {
            AskFromThePlanet();
            _buddyView!.Answer(_audioStorage.GetAsset(question.Content));
            var answering = _triviaScreen!.Set(question.Answers, cancellation);
            _triviaScreen.ShowPictures(question.Answers.Select(a => string.IsNullOrEmpty(a.Picture) ? null : _imageStorage.GetAsset(a.Picture)).ToList());
            Answer? answer;
            try
            {
                answer = await answering;
            }
            finally
            {
                // An answer, a leave or a pause-and-exit: the question is over, so is its speech.
                _buddyView.StopAnswer();
                if (!_triviaScreen.IsDestroyed) _triviaScreen.Hide();
            }

            if (answer is { IsRight: true })
            {
                _sounds?.Play(SoundEffect.Match);
                continue;
            }

            _sounds?.Play(SoundEffect.Wrong);
            return false;
        }

        return true;
    }

    private static IEnumerable<string> AnswerPictures(Question question) =>
        question.Answers.Select(a => a.Picture).Where(p => !string.IsNullOrEmpty(p))!;

    private void AskFromThePlanet() => _zorbyMover?.MoveToTargetPosition(AskPosition, 0);
}
