using System.Numerics;
using Zorby.App.MiniGames;
using Zorby.Engine.Injection;
using Zorby.Engine.Rendering;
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
        var root = parent != null ? new GameObject(nameof(SampleMiniGameTemplate), parent) : throw new ArgumentNullException(nameof(parent));
        root.AddComponent<RectTransform>().Stretch();
        var initializer = root.AddComponent<MiniGameInitializer>();
        root.AddComponent<SubContainerContext>();
        root.AddComponent<SampleGameInstaller>();
        root.AddComponent<ScreenInstaller>();

        var gameObject = root.CreateChild("Game");
        gameObject.AddComponent<RectTransform>();
        gameObject.AddComponent<SampleGame>();
        var screen = root.CreateChild(nameof(SampleScoreScreen));
        screen.AddComponent<RectTransform>();
        screen.AddComponent<SampleScoreScreen>();

        var overlayObject = root.CreateChild(nameof(CommonMiniGameOverlay));
        overlayObject.AddComponent<RectTransform>().Stretch();
        var overlay = overlayObject.AddComponent<CommonMiniGameOverlay>();
        overlay.ReturnButton = RoundButton(overlayObject.Transform, "ReturnButton", new Vector2(-860, 440));
        overlay.OnReturn += initializer.Exit;

        RoundButton(root.Transform, "PauseButton", new Vector2(860, 440)).OnClick.AddListener(initializer.SwitchPause);
        RoundButton(root.Transform, "NextLevelButton", new Vector2(0, -400)).OnClick.AddListener(initializer.OnClickNextLevelHandler);

        var popup = root.CreateChild(nameof(PausePopup));
        popup.AddComponent<RectTransform>().Stretch();
        popup.AddComponent<PausePopup>();
        popup.AddComponent<Image>().Color = new Color(0.105f, 0.122f, 0.294f, 0.8f);
        RoundButton(popup.Transform, "ResumeButton", Vector2.Zero).OnClick.AddListener(initializer.Resume);
        popup.SetActive(false);
        initializer.PopupToOpenOnPause = popup;
        return root;
    }

    private static Button RoundButton(Transform parent, string name, Vector2 position)
    {
        var child = parent.GameObject.CreateChild(name);
        var rect = child.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(120, 120);
        rect.AnchoredPosition = position;
        var image = child.AddComponent<Image>();
        image.Color = new Color(1f, 0.824f, 0.247f);
        image.CornerRadius = 60;
        return child.AddComponent<Button>();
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
