using System.Numerics;
using Zorby.App.MiniGames;
using Zorby.App.MiniGames.PattyCake;
using Zorby.App.Scene;
using Zorby.App.Scene.MiniGames.PattyCake;
using Zorby.App.Shell;
using Zorby.Engine.Injection;
using Zorby.Engine.Input;
using Zorby.Engine.Rendering;
using Zorby.Engine.Scene;
using Zorby.Engine.UI;

namespace Zorby.App.Tests.MiniGames.PattyCake;

/// <summary>
/// The clapping game created from its registered template in a world with the app's camera and a 1920×1080 canvas,
/// on a manual clock of 10 ms frames; input goes in as the host feeds it, through the world's input state.
/// </summary>
internal sealed class PattyCakeWorld
{
    public const float Frame = 0.01f;

    public PattyCakeWorld(PattyCakeSettings? settings = null)
    {
        World = new World();
        World.MakeCurrent();
        Camera = Backdrop.Build(World);
        var canvas = new GameObject(World, "Canvas");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>().ReferenceResolution = new Vector2(1920, 1080);
        UiSystem.Of(World);
        PattyCakeTemplate.Register(World.Resources, settings ?? new PattyCakeSettings());
        var container = new Container();
        container.Bind<ISoundEffects>().FromInstance(Sounds);
        var utilityObject = canvas.CreateChild(nameof(MiniGameUtility));
        utilityObject.AddComponent<RectTransform>().Stretch();
        var utility = utilityObject.AddComponent<MiniGameUtility>();
        container.InjectGameObject(utilityObject);
        Game = utility.CreateMiniGame(new MiniGameTemplate("MiniGames/" + PattyCakeTemplate.Path))!;
        Manager = Game.GetComponentInChildren<PattyCakeManager>()!;
        Hands = Manager.PattyCakeHandsActivator!;
        Timer = Manager.PattyCakeTimer!;
        Ui = Manager.PattyCakeUIHandler!;
        Left = Hands.LeftHandCollider!;
        Right = Hands.RightHandCollider!;
    }

    public World World { get; }

    public RecordingSounds Sounds { get; } = new();

    public Camera Camera { get; }

    public MiniGameInitializer Game { get; }

    public PattyCakeManager Manager { get; }

    public PattyCakeHandsActivator Hands { get; }

    public PattyCakeTimer Timer { get; }

    public PattyCakeUIHandler Ui { get; }

    public GameObject Left { get; }

    public GameObject Right { get; }

    /// <summary>Game seconds since the game was created.</summary>
    public double Time => World.Time.Time;

    /// <summary>Which hands may be tapped now.</summary>
    public (bool Left, bool Right) Raised => (Left.ActiveSelf, Right.ActiveSelf);

    public bool Ended => Manager.LastResult != null && !Manager.IsPlaying;

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            World.Input.BeginFrame();
            World.Step(Frame);
        }
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of game time have passed since the game was created.</summary>
    public void RunUntil(double seconds)
    {
        while (World.Time.Time < seconds - Frame / 2) Step();
    }

    /// <summary>Where an object's centre is on the screen.</summary>
    public Vector2 ScreenOf(GameObject gameObject)
    {
        var point = Camera.WorldToScreenPoint(gameObject.Transform.Position);
        return new Vector2(point.X, point.Y);
    }

    /// <summary>The centre of a button showing <paramref name="text"/>, in screen pixels.</summary>
    public Vector2 ButtonCentre(string text)
    {
        var button = Game.GameObject.GetComponentsInChildren<Button>(includeInactive: true)
            .Single(b => b.GameObject.GetComponentInChildren<Label>(true)?.Text == text);
        var rect = button.GetComponent<RectTransform>()!.ScreenRect;
        return new Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2);
    }

    /// <summary>A touch down at the point in one frame and up again in the next.</summary>
    public void TapAt(Vector2 screen)
    {
        World.Input.BeginFrame();
        World.Input.MovePointer(screen);
        World.Input.SetPointer(true);
        World.Step(Frame);
        World.Input.BeginFrame();
        World.Input.SetPointer(false);
        World.Step(Frame);
    }

    public void Tap(GameObject hand) => TapAt(ScreenOf(hand));

    /// <summary>Keys pressed together in one frame and let go in the next.</summary>
    public void Press(params Key[] keys)
    {
        World.Input.BeginFrame();
        foreach (var key in keys) World.Input.SetKey(key, true);
        World.Step(Frame);
        World.Input.BeginFrame();
        foreach (var key in keys) World.Input.SetKey(key, false);
        World.Step(Frame);
    }
}
