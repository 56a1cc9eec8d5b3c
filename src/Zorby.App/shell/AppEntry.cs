using Zorby.App.Analytics;
using Zorby.App.Model;
using Zorby.App.UIKit;
using Zorby.Engine.Injection;
using Zorby.Engine.Logging;
using Zorby.Engine.Scene;

namespace Zorby.App.Shell;

/// <summary>
/// The scene component that owns the state machine and is the app's navigation: it starts the machine
/// once the container has initialised the services, runs one pending action when the app regains focus,
/// and on quit saves the models and leaves the current state.
/// </summary>
public sealed class AppEntry : Component, IAppStates, IInitializable
{
    public const int TargetFrameRate = 120;
    private const float FadeDelaySeconds = 0.5f;

    [Inject]
    private FadeScreen? _fadeScreen = null;

    private AppClient? _client;
    private IAnalyticService? _analyticService;
    private IAnalyticDecorator? _analyticDecorator;
    private Action? _focusChanged;
    private IDisposable[] _saveables = [];
    private bool _quit;

    /// <summary>Whether the app keeps running while in the background; set in the scene.</summary>
    public bool RunInBackground { get; set; } = true;

    /// <summary>
    /// The type name of a registered state to open instead of the boot state, for looking at one screen;
    /// an unknown name is logged and the app starts normally.
    /// </summary>
    public string? StartState { get; set; }

    public IScreenState? Current => _client?.Current;

    [Inject]
    public void Construct(AppClient client, IUIKitModel[] models, IAnalyticService analyticService, IAnalyticDecorator analyticDecorator)
    {
        _ = InitialFade();
        _saveables = models.OfType<IDisposable>().ToArray();
        _client = client;
        _analyticService = analyticService;
        _analyticDecorator = analyticDecorator;
        World.RunInBackground = RunInBackground;
        World.TargetFrameRate = TargetFrameRate;
    }

    public void Initialize()
    {
        if (_client == null) return;
        if (!TryOpenStartState(_client)) _client.Start();
        _analyticService?.SessionStart();
        _analyticDecorator?.TrackFirstOpen();
    }

    public void ChangeState<T>() where T : IScreenState => _client?.Change<T>();

    public void ShowPopup<T>() where T : IScreenState => _client?.Overlap<T>();

    public void ReturnBack() => _client?.ReturnBack();

    /// <summary>Keeps one action to run when the app next regains focus, replacing any earlier one.</summary>
    public void EnqueueFocus(Action? focusChanged) => _focusChanged = focusChanged;

    /// <summary>Runs the pending focus action once and then clears it; one queued while it runs is lost.</summary>
    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (!hasFocus || _focusChanged == null) return;
        _focusChanged();
        _focusChanged = null;
    }

    protected override void OnApplicationQuit()
    {
        if (_quit) return;
        _quit = true;
        foreach (var saveable in _saveables) saveable.Dispose();
        _client?.Stop();
    }

    /// <summary>The cover is opaque at once, stays half a second of game time, then fades out and hides itself.</summary>
    private async Task InitialFade()
    {
        if (_fadeScreen == null) return;
        _fadeScreen.PrepareReveal();
        await World.Timers.Delay(FadeDelaySeconds);
        await _fadeScreen.AnimateReveal();
    }

    private bool TryOpenStartState(AppClient client)
    {
        if (StartState.NotExists()) return false;
        var type = client.StateTypes.FirstOrDefault(t => t.Name == StartState);
        if (type == null)
        {
            Log.Error(Log.Prefix(nameof(AppEntry), nameof(Initialize)) + "No state named '" + StartState + "'; starting normally. Known states: " +
                      string.Join(", ", client.StateTypes.Select(t => t.Name)));
            return false;
        }

        Log.Warning(Log.Prefix(nameof(AppEntry), nameof(Initialize)) + "Opening " + type.Name + " directly");
        client.Change(type);
        return true;
    }
}
