using System.Numerics;
using Zorby.App.MiniGames;
using Zorby.App.Model;
using Zorby.App.Scene;
using Zorby.App.Shell;
using Zorby.Engine.Audio;
using Zorby.Engine.Platform;
using Zorby.Engine.Platform.Permissions;
using Zorby.Engine.Scene;
using Zorby.Engine.UI;
using Zorby.Engine.UI.Drawing;

namespace Zorby.Benchmarks;

/// <summary>
/// A headless scene at 1280×720 run a frame at a time as the desktop host runs it: the world stepped at 120 frames a
/// second, then the draw list of its UI built as the painter would draw it. Most frame benchmarks measure
/// <see cref="Frame"/> of the whole app scene, for a child who has talked before and may use the microphone.
/// </summary>
internal sealed class BenchScene
{
    public const float FrameTime = 1 / 120f;

    private readonly UiDrawList _list = new();

    private BenchScene(World world, SceneContext? context)
    {
        World = world;
        Context = context;
        Ui = UiSystem.Of(world);
    }

    public World World { get; }

    public UiSystem Ui { get; }

    /// <summary>The app's scene context; none for a scene that is not the app.</summary>
    public SceneContext? Context { get; }

    public AppEntry Entry => Resolve<AppEntry>();

    /// <summary>A scene built by <paramref name="build"/> into a fresh world, with the pointer resting at <paramref name="pointer"/>.</summary>
    public static BenchScene Of(Action<World> build, Vector2 pointer)
    {
        var world = new World { ScreenSize = new Vector2(1280, 720) };
        build(world);
        return new BenchScene(world, null).PointAt(pointer);
    }

    /// <summary>The whole app scene over <paramref name="saveFile"/> (an empty one by default), with the pointer resting mid-screen.</summary>
    public static BenchScene App(ISaveFileStore? saveFile = null)
    {
        var world = new World { ScreenSize = new Vector2(1280, 720) };
        var settings = new MemorySettingsStore();
        settings.SetInt(DesktopRuntimePermissions.SettingsKey(PermissionNames.Microphone), (int)PermissionStatus.Granted);
        var start = new AppStart(saveFile ?? new MemorySaveFileStore(), settings) { Microphone = new SampleMicrophone(world.Time, [], 12000) };
        var scene = new BenchScene(world, AppScene.Build(world, start)).PointAt(new Vector2(640, 300));
        scene.Resolve<AuthModel>().MicrophoneUsed = true;
        return scene;
    }

    /// <summary>The app scene with mini-game <paramref name="gameId"/> opened as from its details popup.</summary>
    public static BenchScene WithGame(int gameId, string name)
    {
        var scene = App();
        var details = scene.Resolve<GameDetailsScreen>();
        details.PopulateAndShow(new GameMenuItem { GameId = gameId, Name = name }, null);
        details.Hide();
        scene.Entry.ChangeState<MiniGameState>();
        return scene;
    }

    public T Resolve<T>() where T : class =>
        (Context?.Container ?? throw new InvalidOperationException("this scene is not the app")).Resolve<T>();

    /// <summary>Steps the world <paramref name="count"/> frames without drawing.</summary>
    public void Steps(int count)
    {
        for (var i = 0; i < count; i++) World.Step(FrameTime);
    }

    /// <summary>Runs <paramref name="count"/> whole frames.</summary>
    public void Frames(int count)
    {
        for (var i = 0; i < count; i++) Frame();
    }

    /// <summary>One frame: the world step and the UI's draw list; returns the number of draw commands.</summary>
    public int Frame()
    {
        World.Step(FrameTime);
        Ui.BuildDrawList(_list);
        return _list.Commands.Count;
    }

    private BenchScene PointAt(Vector2 pointer)
    {
        World.Input.MovePointer(pointer);
        return this;
    }
}
