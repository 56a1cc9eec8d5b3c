namespace Zorby.App.Account;

/// <summary>The outside identity provider the user may be signed in with on this device.</summary>
public interface IAuthProvider
{
    void SignOut();
}
