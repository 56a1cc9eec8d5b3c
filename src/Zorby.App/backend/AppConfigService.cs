using Zorby.App.Model;
using Zorby.App.Shell;
using Zorby.Engine.Logging;

namespace Zorby.App.Backend;

/// <summary>Asks the backend once per start whether this version may run; always ends holding a configuration.</summary>
public sealed class AppConfigService
{
    private readonly WebRequestHelper _requests;
    private AppConfigData? _appConfig;

    public AppConfigService(WebRequestHelper requests) => _requests = requests;

    /// <summary>Completes when the application-information request has finished, whatever its outcome; never faults.</summary>
    public Task Initialize(string platform, string appVersion)
    {
        var done = new TaskCompletionSource();
        _requests.GetAppVersion(EndPoints.GetAppInfoUrl(platform, appVersion), (_, body) =>
        {
            Log.Warning("Get app config: " + body);
            _appConfig = body.Deserialize<AppConfigData>() ?? new AppConfigData();
            done.TrySetResult();
        });
        return done.Task;
    }

    /// <summary>The configuration received; one that lets the app start until <see cref="Initialize"/> has completed.</summary>
    public AppConfigData GetAppConfig() => _appConfig ?? new AppConfigData();
}
