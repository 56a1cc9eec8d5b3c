using Zorby.App.Backend;
using Zorby.App.Model;
using Zorby.App.Shell;

namespace Zorby.App.MiniGames.AsteroidDodge;

/// <summary>Posts the game's log entries to the backend with the child's access token; nobody waits for the answer.</summary>
public sealed class AsteroidDodgeDataService
{
    private readonly EndPointConfig _config;
    private readonly AuthModel _authModel;
    private readonly WebRequestHelper _requests;

    public AsteroidDodgeDataService(EndPointConfig config, AuthModel authModel, WebRequestHelper requests)
    {
        _config = config;
        _authModel = authModel;
        _requests = requests;
    }

    /// <summary>Completes with true once the backend answered, whatever the answer (a failure is logged by the transport).</summary>
    public Task<bool> Log(Log body)
    {
        var source = new TaskCompletionSource<bool>();
        _requests.Post(EndPoints.Construct(_config.Log), CommonExtensions.Serialize(body), _authModel.AccessToken, (_, _) => source.TrySetResult(true));
        return source.Task;
    }
}
