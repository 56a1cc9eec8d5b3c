using Zorby.App.Backend;
using Zorby.App.Model;
using Zorby.Engine.Logging;

namespace Zorby.App.Shell;

/// <summary>
/// The slow part of a returning user's first boot, started as soon as the app's services exist instead of after the
/// boot screen has faded in: the token refresh and then, with the fresh token, the live channel. The boot still makes
/// every decision itself and in its own order; it only finds the tokens already refreshed in this run (so it goes on
/// without passing through the refresh state) and the channel already open with that token (so connecting takes no
/// time). A refresh that fails changes nothing: the boot then refreshes as always and handles the outcome.
/// </summary>
public sealed class BootHeadStart
{
    private readonly IApiManager _api;
    private readonly AuthModel _model;
    private readonly ILiveChannel _channel;
    private readonly BackendStartup? _backend;
    private Task? _refresh;

    public BootHeadStart(IApiManager api, AuthModel model, ILiveChannel channel, BackendStartup? backend)
    {
        _api = api;
        _model = model;
        _channel = channel;
        _backend = backend;
    }

    /// <summary>
    /// Completes when the early refresh has its answer (at once when none was started). The boot waits for it
    /// before it looks at the tokens, so that one refresh token is never sent twice.
    /// </summary>
    public Task Settled => _refresh ?? Task.CompletedTask;

    /// <summary>Starts the refresh, once: a second call changes nothing.</summary>
    public void Start() => _refresh ??= Refresh();

    /// <summary>Never fails: whatever goes wrong leaves the tokens as they were, for the boot's own refresh.</summary>
    private async Task Refresh()
    {
        try
        {
            if (_backend != null) await _backend.Ready;
            if (!_api.HasConnection || _model.LoginRequired() || _model.AccessTokenUpdated()) return;
            var refreshed = new TaskCompletionSource();
            _api.UpdateToken(_model.Profile.Value.id, _model.RefreshToken, (access, refresh) =>
            {
                if (!string.IsNullOrEmpty(access) && !string.IsNullOrEmpty(refresh)) Keep(access, refresh);
                refreshed.TrySetResult();
            }, _ => refreshed.TrySetResult());
            await refreshed.Task;
        }
        catch (Exception e)
        {
            Log.Error(Log.Prefix(nameof(BootHeadStart), nameof(Refresh)) + e.Message);
        }
    }

    /// <summary>Keeps the new pair at once (the old refresh token is spent) and opens the channel the boot will ask for.</summary>
    private void Keep(string access, string refresh)
    {
        _model.UpdateAccessAndRefreshTokens(access, refresh);
        _model.ForceSave();
        Log.Info(Log.Prefix(nameof(BootHeadStart), nameof(Refresh)) + "tokens refreshed ahead of the boot");
        if (_model.HasProfile() && _model.DeviceIdLinked) _channel.Connect(access, null);
    }
}
