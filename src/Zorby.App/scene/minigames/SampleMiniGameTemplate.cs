using System.Numerics;
using Zorby.App.MiniGames;
using Zorby.Engine.Injection;
using Zorby.Engine.Scene;
using Zorby.Engine.UI;

namespace Zorby.App.Scene.MiniGames;

/// <summary>
/// A small mini-game template that uses the whole framework: its own sub-container with a game-scoped score, an
/// injected and pausable game component, an in-game screen, the shared overlay's return button wired to exit,
/// a pause button and a pause popup with a resume button, and a next-level button.
/// </summary>
public static class SampleMiniGameTemplate
{
    public const string Path = "Sample";

    /// <summary>Registers the template under the catalogue's resource folder.</summary>
    public static void Register(ResourceLoader resources, string resourceFolder = "MiniGames") =>
        resources.Register(resourceFolder + "/" + Path, Build);

    public static GameObject Build(Transform? parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var root = new GameObject(nameof(SampleMiniGameTemplate), parent);
        root.AddComponent<RectTransform>().Stretch();
        var initializer = root.AddComponent<MiniGameInitializer>();
        root.AddComponent<SubContainerContext>();
        root.AddComponent<SampleGameInstaller>();
        root.AddComponent<ScreenInstaller>();

        var game = Ui.Rect(root.Transform, "Game", new Vector2(400, 400), Vector2.Zero);
        game.AddComponent<SampleGame>();
        Ui.Rect(root.Transform, nameof(SampleScoreScreen), new Vector2(400, 100), new Vector2(0, 300)).AddComponent<SampleScoreScreen>();
        Ui.PillButton<Button>(root.Transform, "Next", new Vector2(0, -400), 300, Palette.Mint).OnClick.AddListener(initializer.OnClickNextLevelHandler);

        MiniGameOverlayBuilder.Overlay(root.Transform, initializer);
        MiniGameOverlayBuilder.PausePopup(root.Transform, initializer);
        return root;
    }
}

/// <summary>The sample game's score, one per visit: it lives in the game's sub-container.</summary>
public sealed class SampleScore : IDisposable
{
    public int Frames { get; set; }

    public bool Disposed { get; private set; }

    public void Dispose() => Disposed = true;
}

/// <summary>The sample game's installer: its score, bound in the game's own sub-container.</summary>
public sealed class SampleGameInstaller : Component, IInstaller
{
    public void InstallBindings(Container container) => container.Bind<SampleScore>().AsSingle();
}

/// <summary>The sample game's loop: counts the frames it ran while not paused into the injected score.</summary>
public sealed class SampleGame : Component, INeedInjection, IPausable
{
    public SampleScore? Score { get; private set; }

    public SampleScoreScreen? Screen { get; private set; }

    public bool Paused { get; private set; }

    [Inject]
    public void Construct(SampleScore score, SampleScoreScreen screen)
    {
        Score = score;
        Screen = screen;
    }

    public void Pause() => Paused = true;

    public void Resume() => Paused = false;

    protected override void Update()
    {
        if (!Paused && Score != null) Score.Frames++;
    }
}

/// <summary>The sample game's one in-game screen.</summary>
public sealed class SampleScoreScreen : MiniGameScreenView
{
}
