using Zorby.Engine.Logging;

namespace Zorby.App.Account;

/// <summary>
/// The identity provider of the app. The desktop keeps no outside sign-in session: the account is the device's, so
/// signing out has nothing to end beyond saying so in the log.
/// </summary>
public sealed class GoogleAuthProvider : IAuthProvider
{
    public void SignOut() => Log.Info(Log.Prefix(nameof(GoogleAuthProvider), nameof(SignOut)) + "Signed out; no outside session is kept on this device");
}
