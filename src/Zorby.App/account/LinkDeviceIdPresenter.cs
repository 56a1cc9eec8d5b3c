/*
 * Entering the state sends the access token and the device identifier to the backend; the one
 * callback then marks the device as linked and changes to the bootstrap state.
 */
using Zorby.App.Backend;
using Zorby.App.Model;
using Zorby.App.Shell;
using Zorby.App.UIKit;
using Zorby.Engine.Platform;

namespace Zorby.App.Account;

/// <summary>Links this device to the signed-in account; whatever the backend answers, the device counts as linked.</summary>
[PresenterOf(typeof(LinkDeviceIdState))]
public sealed class LinkDeviceIdPresenter : IPresenter
{
    private readonly IApiManager _api;
    private readonly AuthModel _model;
    private readonly IDeviceInfo _device;
    private readonly IButtonCommand _bootCommand;

    public LinkDeviceIdPresenter(IAppStates states, IApiManager api, AuthModel model, IDeviceInfo device)
    {
        _api = api;
        _model = model;
        _device = device;
        _bootCommand = StateCommands.ChangeTo<AppBootstrapState>(states);
    }

    public void Enter() => _api.LinkDevice(_model.AccessToken, _device.DeviceUniqueIdentifier, () =>
    {
        // Set before the bootstrap command runs, so that the state it leads to already finds the
        // device linked.
        _model.DeviceIdLinked = true;
        _bootCommand.Execute();
    });

    public void Exit()
    {
    }
}
