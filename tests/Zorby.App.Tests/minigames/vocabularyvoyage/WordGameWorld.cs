using System.Numerics;
using Zorby.App.Backend;
using Zorby.App.Buddy;
using Zorby.App.MiniGames;
using Zorby.App.MiniGames.Trivia;
using Zorby.App.MiniGames.VocabularyVoyage;
using Zorby.App.Model;
using Zorby.App.Scene;
using Zorby.App.Scene.Buddy;
using Zorby.App.Scene.MiniGames.VocabularyVoyage;
using Zorby.App.Shell;
using Zorby.App.UIKit;
using Zorby.Engine.Audio;
using Zorby.Engine.Injection;
using Zorby.Engine.Net;
using Zorby.Engine.Platform;
using Zorby.Engine.Scene;
using Zorby.Engine.UI;

namespace Zorby.App.Tests.MiniGames.VocabularyVoyage;

/// <summary>
/// A level-based game (the word game unless another template is given) created from its template the way the
/// mini-game state creates it, in a 1920×1080 world with the buddy, the app's loading screen and an app container of
/// doubles: a scripted backend, analytics and sounds that write down what they hear.
/// </summary>
internal sealed class WordGameWorld
{
    public const float FrameTime = 1 / 60f;

    private readonly string _path;

    public WordGameWorld(string path = ZedirarudiReruvaTemplate.Path, Action<ResourceLoader>? register = null)
    {
        _path = path;
        World = new World { ScreenSize = new Vector2(1920, 1080) };
        World.MakeCurrent();
        var canvas = new GameObject(World, "Canvas");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>().ReferenceResolution = new Vector2(1920, 1080);
        UiSystem.Of(World);
        Buddy = BuddyBuilder.Build(World, new Vector3(0, -0.1f, 0));
        (register ?? (resources => ZedirarudiReruvaTemplate.Register(resources)))(World.Resources);

        var auth = new AuthModel(new MemorySaveFileStore());
        auth.Access.Value = "child-token";
        var app = new Container();
        app.Bind<IHttpClient>().FromInstance(Http);
        app.Bind<IAudioDecoder>().To<Mp3AudioDecoder>().AsSingle();
        app.Bind<WebRequestHelper>().AsSingle();
        app.Bind<AuthModel>().FromInstance(auth);
        app.Bind<ISerializationService>().To<JsonSerializationService>().AsSingle();
        app.Bind<BuddyView>().FromInstance(Buddy.View);
        app.Bind<ZorbyMover>().FromInstance(Buddy.Mover);
        app.Bind<Zorby.App.Analytics.IAnalyticService>().FromInstance(Analytics);
        app.Bind<ISoundEffects>().FromInstance(Sounds);
        app.Bind<CharacterManager>().FromInstance(new CharacterManager(auth, BuddyModel, new RecordingApi(), Analytics, Analytics, new MemorySettingsStore(), Lines));

        // As in the app's scene: the games, and the loading screen above them.
        var games = canvas.CreateChild("MiniGames");
        games.AddComponent<RectTransform>().Stretch();
        Utility = games.AddComponent<MiniGameUtility>();
        Utility.MiniGameContainer = games.Transform;
        Loading = LoadingScreenBuilder.Build(canvas.Transform);
        app.Bind<LoadingScreen>().FromInstance(Loading);
        app.Inject(Loading);
        app.InjectGameObject(games);
        Step();
    }

    public World World { get; }

    public ScriptedHttpClient Http { get; } = new();

    public AnalyticsJournal Analytics { get; } = new();

    public SoundJournal Sounds { get; } = new();

    public BuddyRig Buddy { get; }

    /// <summary>What the buddy is doing and saying, for the lines he says himself.</summary>
    public StateModel BuddyModel { get; } = new();

    public BuddyLines Lines { get; } = new(new Mp3AudioDecoder());

    public LoadingScreen Loading { get; }

    public MiniGameUtility Utility { get; }

    public MiniGameInitializer? Game { get; private set; }

    public VocabularyVoyageManager Manager => Find<VocabularyVoyageManager>();

    public AsteroidManager Field => Find<AsteroidManager>();

    public T Find<T>() where T : class => Game!.GameObject.GetComponentInChildren<T>(includeInactive: true)!;

    public MiniGameInitializer Start()
    {
        Game = Utility.CreateMiniGame(new MiniGameTemplate("MiniGames/" + _path))!;
        Step();
        return Game;
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            World.Input.BeginFrame();
            World.Step(FrameTime);
        }
    }

    public void Seconds(float seconds) => Step((int)MathF.Ceiling(seconds / FrameTime));

    /// <summary>The addresses asked for so far, in order, each with its method.</summary>
    public List<string> Asked => Http.Requests.Select(r => r.Request.Method + " " + r.Request.Url.Replace(EndPoints.API_URL, "")).ToList();

    /// <summary>Answers the latest level request with <paramref name="level"/>.</summary>
    public void AnswerLevel(string level) => Answer(r => r.Url.EndsWith("/level-info"), level);

    /// <summary>Answers every download with a real picture or clip, those asked for meanwhile too.</summary>
    public void AnswerDownloads()
    {
        for (var answered = true; answered;)
        {
            answered = false;
            for (var i = 0; i < Http.Requests.Count; i++)
            {
                var (request, answer) = Http.Requests[i];
                if (answer.Task.IsCompleted || !(request.Url.EndsWith(".png") || request.Url.EndsWith(".mp3"))) continue;
                Http.Answer(i, request.Url.EndsWith(".png") ? TestAssets.Png.Value : TestAssets.Mp3.Value);
                answered = true;
            }
            Step(3);
        }
    }

    public void AnswerPosts() => Answer(r => r.Method == "POST", "{}");

    public bool Pending(string urlEnd) => Http.Requests.Any(r => !r.Answer.Task.IsCompleted && r.Request.Url.EndsWith(urlEnd));

    private void Answer(Func<HttpRequest, bool> which, string body)
    {
        for (var i = Http.Requests.Count - 1; i >= 0; i--)
        {
            if (Http.Requests[i].Answer.Task.IsCompleted || !which(Http.Requests[i].Request)) continue;
            Http.Answer(i, body);
            Step(3);
            return;
        }
        throw new Xunit.Sdk.XunitException("nothing pending to answer; asked: " + string.Join(", ", Asked));
    }

    /// <summary>Plays a level to the answer panel: downloads answered, the first asteroid of the field tapped.</summary>
    public Asteroid TapAsteroid(int index = 0)
    {
        var asteroid = Field.CurrentAsteroids[index];
        asteroid.OnTapped();
        Seconds(0.6f);
        return asteroid;
    }

    /// <summary>A real tap with the pointer on the middle of <paramref name="target"/>'s rectangle.</summary>
    public void Tap(Component target)
    {
        var rect = target.GetComponent<RectTransform>()!.ScreenRect;
        var point = new Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2);
        foreach (var down in new[] { true, false })
        {
            World.Input.BeginFrame();
            World.Input.MovePointer(point);
            World.Input.SetPointer(down);
            World.Step(FrameTime);
        }
    }

    public void Press(Button button)
    {
        button.OnClick.Invoke();
        Step(2);
    }

    /// <summary>The backend's level JSON: picture questions show "http://h/p{i}.png", every comment is "http://h/c{i}.mp3".</summary>
    public static string Level(string name, params (QuestionType Type, string Content, string[] Answers, int Right)[] questions) =>
        CommonExtensions.Serialize(new
        {
            isGameCompleted = false,
            level = name,
            data = questions.Select((q, i) => new
            {
                id = "q" + i,
                group = 1,
                level = 1,
                data = new
                {
                    type = (int)q.Type,
                    content = q.Type == QuestionType.Image ? $"http://h/p{i}.png" : q.Content,
                    audioCommentUrl = $"http://h/c{i}.mp3",
                    answers = q.Answers.Select((a, j) => new { text = a, isRight = j == q.Right }),
                },
            }),
        });

    public const string Completed = """{"isGameCompleted":true,"level":"","data":[]}""";
}

/// <summary>Writes down every sound effect played.</summary>
internal sealed class SoundJournal : ISoundEffects
{
    public List<SoundEffect> Played { get; } = [];

    public void Play(SoundEffect effect, float volume = 1f) => Played.Add(effect);
}
