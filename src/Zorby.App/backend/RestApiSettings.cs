using Zorby.App.Model;

namespace Zorby.App.Backend;

/// <summary>The platform and login kind written into sign-in bodies, as lower-case member names.</summary>
public sealed class RestApiSettings
{
    public PlatformType platform = PlatformType.Android;

    public LoginType login = LoginType.Google;

    public string PlatformName => platform.ToString().ToLowerInvariant();

    public string LoginName => login.ToString().ToLowerInvariant();
}
