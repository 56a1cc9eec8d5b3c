using System.Numerics;
using Zorby.App.Backend;
using Zorby.App.Scene.Buddy;
using Zorby.App.Scene.MiniGames;
using Zorby.App.Scene.Voice;
using Zorby.App.Shell;
using Zorby.Engine.Audio;
using Zorby.Engine.Platform;
using Zorby.Engine.Scene;
using Zorby.Engine.UI;

namespace Zorby.App.Scene;

/// <summary>How the host starts the app: the platform's stores and, for looking at one screen or game, a state or game to open directly.</summary>
public sealed record AppStart(ISaveFileStore SaveFile, ISettingsStore Settings)
{
    /// <summary>The type name of a registered state to open instead of the boot state.</summary>
    public string? StartState { get; init; }

    /// <summary>The id of a mini-game to open after sign-in instead of the main menu.</summary>
    public string? StartGame { get; init; }

    /// <summary>The classes the composition root scans; every loaded class when not given.</summary>
    public Func<Type[]>? DomainTypes { get; init; }

    /// <summary>The host's microphone capture; none means a machine without a capture device.</summary>
    public IMicrophone? Microphone { get; init; }

    /// <summary>Opens web pages in the browser; none means links only log.</summary>
    public IUrlOpener? UrlOpener { get; init; }

    /// <summary>The host's start of the local server, which the boot waits for; none when the host starts nothing.</summary>
    public BackendStartup? Backend { get; init; }

    /// <summary>The app's data folder, where the installation's identity is kept apart from the save file; none keeps it in the save file.</summary>
    public string? DataFolder { get; init; }
}

/// <summary>
/// Builds the app's single scene and starts it: the 3D world (camera, lights, sky, buddy), the UI canvas with
/// every screen, the entry and, last, the scene context that runs the composition root.
/// </summary>
public static class AppScene
{
    public static SceneContext Build(World world, AppStart start)
    {
        Backdrop.Build(world);
        // A little above the middle, so that the microphone button at the bottom sits below him.
        BuddyBuilder.Build(world, new Vector3(0, BuddyHeight, 0));
        var canvas = BuildCanvas(world);
        BootstrapScreenBuilder.Build(canvas);
        MenuScreensBuilder.Build(canvas);
        var miniGames = MiniGamesSceneBuilder.Build(canvas);
        LoadingScreenBuilder.Build(canvas);
        FadeScreenBuilder.Build(canvas);
        var voice = VoicePlatform.Build(world, start.Settings, start.Microphone);
        Account.GrownUpCheckBuilder.Build(world);

        var entry = new GameObject(world, nameof(AppEntry)).AddComponent<AppEntry>();
        entry.StartState = start.StartState;
        entry.GameObject.AddComponent<ActivityMarker>();

        var contextObject = new GameObject(world, nameof(SceneContext));
        var installer = contextObject.AddComponent<SceneContextInstaller>();
        if (start.DomainTypes != null) installer.DomainTypes = start.DomainTypes;
        installer.StartGame = start.StartGame;
        MiniGamesSceneBuilder.AddInstallers(contextObject, miniGames);
        var context = contextObject.AddComponent<SceneContext>();
        context.Run(new ProjectContextInstaller(), new PlatformInstaller(start.SaveFile, start.Settings, start.UrlOpener, start.Backend, start.DataFolder), voice);
        return context;
    }

    public const float BuddyHeight = 0.2f;

    /// <summary>
    /// The UI canvas: the 1920×1080 reference always fits the window whatever its shape, so every screen's controls
    /// stay inside it; screens pin their corner and edge controls to the window's corners and edges.
    /// </summary>
    private static Transform BuildCanvas(World world)
    {
        var canvasObject = new GameObject(world, "Canvas");
        canvasObject.AddComponent<RectTransform>();
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.ReferenceResolution = Ui.Reference;
        canvas.ScaleMode = CanvasScaleMode.Expand;
        return canvasObject.Transform;
    }
}
