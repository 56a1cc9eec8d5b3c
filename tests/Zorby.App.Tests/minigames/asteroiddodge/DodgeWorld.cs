using System.Numerics;
using System.Text;
using System.Text.Json.Nodes;
using Zorby.App.Backend;
using Zorby.App.MiniGames;
using Zorby.App.MiniGames.AsteroidDodge;
using Zorby.App.Model;
using Zorby.App.Scene.MiniGames.AsteroidDodge;
using Zorby.App.Shell;
using Zorby.Engine.Injection;
using Zorby.Engine.Input;
using Zorby.Engine.Platform;
using Zorby.Engine.Rendering;
using Zorby.Engine.Scene;
using Zorby.Engine.UI;

namespace Zorby.App.Tests.MiniGames.AsteroidDodge;

/// <summary>
/// The lane game built from its template under a mini-game utility, with a main camera, a signed-in account, a save
/// file that outlives the game, and an HTTP client that keeps every request. Steps are 1/60 s on the manual clock.
/// </summary>
internal sealed class DodgeWorld
{
    public const float Frame = 1 / 60f;

    public DodgeWorld(MemorySaveFileStore? saveFile = null, bool rocks = false)
    {
        World = new World { ScreenSize = new Vector2(1920, 1080) };
        World.MakeCurrent();
        var cameraObject = new GameObject(World, "MainCamera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = new Vector3(0, 0.35f, -6f);
        Camera = cameraObject.AddComponent<Camera>();
        Camera.FieldOfView = 40;
        var canvas = new GameObject(World, "Canvas");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>().ReferenceResolution = new Vector2(1920, 1080);
        AsteroidDodgeTemplate.Register(World.Resources);

        SaveFile = saveFile ?? new MemorySaveFileStore();
        var auth = new AuthModel(new MemorySaveFileStore());
        auth.Access.Value = "token-6";
        var container = new Container();
        container.Bind<AuthModel>().FromInstance(auth);
        container.Bind<ISaveFileStore>().FromInstance(SaveFile);
        container.Bind<WebRequestHelper>().FromInstance(new WebRequestHelper(Http, new Mp3AudioDecoder()));
        container.Bind<ISoundEffects>().FromInstance(Sounds);

        var utilityObject = canvas.CreateChild(nameof(MiniGameUtility));
        utilityObject.AddComponent<RectTransform>().Stretch();
        var utility = utilityObject.AddComponent<MiniGameUtility>();
        container.InjectGameObject(utilityObject);
        var provider = MiniGameProvider.FromJson("""{"miniGames":[{"id":"6","path":"VivaraziZevov"}]}""", World.Resources);
        Game = utility.CreateMiniGame(provider.GetMiniGameTemplate("6"))!;
        Controller = Game.GetComponent<AsteroidLevelController>()!;
        Roads = Controller.RoadsController!;
        Spawner = Controller.Spawner!;
        Player = Controller.Player!;
        Spawner.Random = new Random(3);
        if (!rocks) Spawner.AsteroidTemplates.Clear();
        Step();
    }

    public World World { get; }

    public Camera Camera { get; }

    public ScriptedHttpClient Http { get; } = new();

    public MemorySaveFileStore SaveFile { get; }

    public SoundJournal Sounds { get; } = new();

    public MiniGameInitializer Game { get; }

    public AsteroidLevelController Controller { get; }

    public RoadsController Roads { get; }

    public Spawner Spawner { get; }

    public Player Player { get; }

    /// <summary>The log entries posted so far, as (logType, spentTime).</summary>
    public List<(string Type, int Seconds)> Logs => Http.Requests
        .Where(r => r.Request.Url.EndsWith("/v1/asteroid-dodge/log", StringComparison.Ordinal))
        .Select(r => JsonNode.Parse(Encoding.UTF8.GetString(r.Request.Body!))!)
        .Select(j => ((string)j["logType"]!, (int)j["spentTime"]!))
        .ToList();

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) World.Step(Frame);
    }

    /// <summary>Plays until the run has lasted about <paramref name="seconds"/>.</summary>
    public void PlayFor(float seconds) => Step((int)MathF.Round(seconds / Frame));

    /// <summary>Plays <paramref name="seconds"/> with the buddy out of the rocks' way; <paramref name="sent"/> sees each rock the frame it is sent.</summary>
    public void DodgeFor(float seconds, Action<Asteroid> sent)
    {
        for (var frame = 0; frame < (int)MathF.Round(seconds / Frame); frame++)
        {
            var known = Spawner.SpawnedAsteroids.ToHashSet();
            Step();
            foreach (var asteroid in Spawner.SpawnedAsteroids.Where(a => !known.Contains(a)).ToList()) sent(asteroid);
            Player.Transform.Position = new Vector3(0, 50, 0);
        }
    }

    public void Press(Key key)
    {
        World.Input.BeginFrame();
        World.Input.SetKey(key, true);
        Step();
        World.Input.BeginFrame();
        World.Input.SetKey(key, false);
        Step();
    }

    /// <summary>One touch: pressed at <paramref name="start"/>, moved through each offset from it (a frame each), released.</summary>
    public void Drag(Vector2 start, params Vector2[] offsets)
    {
        var input = World.Input;
        input.BeginFrame();
        input.MovePointer(start);
        input.SetPointer(true);
        Step();
        foreach (var offset in offsets)
        {
            input.BeginFrame();
            input.MovePointer(start + offset);
            Step();
        }
        input.BeginFrame();
        input.SetPointer(false);
        Step();
    }

    /// <summary>Clicks a button of the game's interface by its label.</summary>
    public void Click(Button? button)
    {
        Assert.NotNull(button);
        Assert.True(button.GameObject.ActiveInHierarchy, button.Name + " is not on screen");
        button.OnClick.Invoke();
        Step();
    }

    /// <summary>A rock of the template placed right on the buddy; steps until the physics has seen them touch (a frame or two).</summary>
    public Asteroid DropRockOnPlayer(string rock = "Pebble")
    {
        var asteroid = World.Resources.Instantiate(AsteroidDodgeTemplate.ResourcePath() + "/Asteroids/" + rock, Spawner.Transform)!.GetComponent<Asteroid>()!;
        asteroid.Transform.Position = Player.Transform.Position;
        var wasActive = Controller.IsActive;
        for (var i = 0; i < 3 && Controller.IsActive == wasActive; i++) Step();
        return asteroid;
    }

    public string Text(Label? label) => Assert.IsType<Label>(label).Text;
}

/// <summary>The sounds a game asked for, in order.</summary>
internal sealed class SoundJournal : ISoundEffects
{
    public List<SoundEffect> Played { get; } = [];

    public void Play(SoundEffect effect, float volume = 1f) => Played.Add(effect);
}
