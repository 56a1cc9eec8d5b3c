using Zorby.App.Analytics;
using Zorby.App.Backend;
using Zorby.App.Model;
using Zorby.App.Shell;
using Zorby.App.UIKit;

namespace Zorby.App.Account;

/// <summary>
/// Deletes the account on the backend. Once it is gone the local account is forgotten and the bootstrap restarts;
/// when the deletion fails nothing local changes and the profile screen comes back saying so.
/// </summary>
[PresenterOf(typeof(ProcessDeleteState))]
public sealed class ProcessDeletePresenter : IPresenter
{
    private readonly IApiManager _api;
    private readonly AuthModel _model;
    private readonly IAuthProvider _authProvider;
    private readonly IAnalyticService _analyticService;
    private readonly ProfileNoticeModel _notice;
    private readonly IButtonCommand _bootCommand;
    private readonly IButtonCommand _profileCommand;

    public ProcessDeletePresenter(IAppStates states, IApiManager api, AuthModel model, IAuthProvider authProvider,
        IAnalyticService analyticService, ProfileNoticeModel notice)
    {
        _api = api;
        _model = model;
        _authProvider = authProvider;
        _analyticService = analyticService;
        _notice = notice;
        _bootCommand = StateCommands.ChangeTo<AppBootstrapState>(states);
        _profileCommand = StateCommands.ChangeTo<UserProfileState>(states);
    }

    public void Enter()
    {
        _api.DeleteProfile(_model.AccessToken, OnDeleted, OnFailed);
        _analyticService.ProfileDeleted();
    }

    public void Exit()
    {
    }

    private void OnDeleted()
    {
        _model.ResetAll();
        _authProvider.SignOut();
        _bootCommand.Execute();
    }

    private void OnFailed()
    {
        _notice.Message.Value = ProfileNoticeModel.DeleteFailed;
        _profileCommand.Execute();
    }
}
