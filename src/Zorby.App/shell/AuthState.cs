namespace Zorby.App.Shell;

/// <summary>Signs the user in again when the token refresh was refused; its presenters do the work.</summary>
public sealed class AuthState(IPresenter[] presenters) : ScreenState(presenters);
