using Zorby.App.Backend;
using Zorby.App.Model;
using Zorby.Engine.Logging;
using Zorby.Engine.Platform;

namespace Zorby.App.Account;

/// <summary>
/// A profile edit on its way to the backend. The edit is kept in the saved profile and marked unsent (in the save
/// file, so the mark outlives a restart) until the backend confirms it; while the backend is away it is sent again
/// each time the live channel is accepted, at the boot and after every reconnection.
/// </summary>
public sealed class UnsentProfile : IDisposable
{
    public const string Key = "Profile::unsent";

    private readonly IApiManager _api;
    private readonly AuthModel _model;
    private readonly ISaveFileStore _store;
    private readonly ILiveChannel _channel;
    private bool _sending;

    public UnsentProfile(IApiManager api, AuthModel model, ISaveFileStore store, ILiveChannel channel)
    {
        _api = api;
        _model = model;
        _store = store;
        _channel = channel;
        _channel.Accepted += OnAccepted;
    }

    /// <summary>True while the backend has not confirmed the child's latest profile.</summary>
    public bool IsPending => _store.Load(Key, false);

    public void Dispose() => _channel.Accepted -= OnAccepted;

    /// <summary>Keeps the profile as it is now and sends it; <paramref name="done"/> hears whether the backend took it.</summary>
    public void Send(Action<bool> done)
    {
        _store.Save(Key, true);
        _model.ForceSave();
        _sending = true;
        _api.UpdateProfile(_model.AccessToken, _model.Profile.Value, sent =>
        {
            _sending = false;
            if (sent) _store.DeleteKey(Key);
            else Log.Warning(Log.Prefix(nameof(UnsentProfile), nameof(Send)) + "The backend did not take the profile; it is kept and sent again later");
            done(sent);
        });
    }

    private void OnAccepted()
    {
        if (IsPending && !_sending && !_model.LoginRequired()) Send(_ => { });
    }
}
