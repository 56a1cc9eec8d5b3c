using Zorby.App.MiniGames;
using Zorby.App.Model;
using Zorby.Engine.Injection;
using Zorby.Engine.Scene;

namespace Zorby.App.Shell;

/// <summary>
/// Tells the world when something on screen moves because of the child beyond his input: a mini-game in play, a talk
/// (listening, thinking or speaking), and a change of screen or popup with its fades. The host draws at its full rate
/// while the world is active and slower when only the buddy's idle motion runs.
/// </summary>
public sealed class ActivityMarker : Component
{
    private AppClient? _client;
    private StateModel? _model;
    private IScreenState? _lastState;
    private IScreenState? _lastPopup;

    [Inject]
    public void Construct(AppClient client, StateModel model)
    {
        _client = client;
        _model = model;
    }

    protected override void Update()
    {
        if (_client == null || _model == null) return;
        var state = _client.Current;
        var popup = _client.Popup;
        var changed = !ReferenceEquals(state, _lastState) || !ReferenceEquals(popup, _lastPopup);
        _lastState = state;
        _lastPopup = popup;
        if (changed || state is MiniGameState || _model.BuddyState != BuddyState.Idle) World.MarkActive();
    }
}
