/*
 * Turns the callback-style calls of WebRequestHelper into tasks: each method starts one request
 * with the access token held at that moment, and the callback completes the returned task. A
 * failed request is logged and arrives as default or false, which the retry loops in LevelLoading
 * test for. No time limit is set here; LevelLoading adds one through Within.
 */
using Zorby.App.Backend;
using Zorby.App.Model;
using Zorby.Engine.Logging;

namespace Zorby.App.MiniGames.Trivia;

/// <summary>The level service over REST: each path of <see cref="EndPointConfig"/> on the backend, with the child's access token.</summary>
public sealed class VVDataService : IDataService
{
    private readonly EndPointConfig _config;
    private readonly AuthModel _authModel;
    private readonly ISerializationService _serializationService;
    private readonly WebRequestHelper _requests;

    public VVDataService(EndPointConfig config, AuthModel authModel, ISerializationService serializationService, WebRequestHelper requests)
    {
        _config = config;
        _authModel = authModel;
        _serializationService = serializationService;
        _requests = requests;
    }

    public Task<T?> GetLevelInfo<T>()
    {
        var source = new TaskCompletionSource<T?>();
        _requests.Request(EndPoints.Construct(_config.LevelInfo), _authModel.AccessToken, (success, text) =>
        {
            var level = success ? _serializationService.Deserialize<T>(text) : default;
            if (level == null) Log.Error("Can't get level data!");
            // Completes on failure too, so the caller can offer a retry at once instead of waiting
            // out its timeout.
            source.TrySetResult(level);
        });
        return source.Task;
    }

    public Task<bool> CompleteLevel() => PostEmptyBody(_config.CompleteLevel);

    /// <summary>
    /// The result is typed as a plain Task, so a refused reset shows only in the log.
    /// </summary>
    public Task ResetAll() => PostEmptyBody(_config.ResetAll);

    /// <summary>Posts "{}"; true when the backend took it.</summary>
    private Task<bool> PostEmptyBody(string path)
    {
        var source = new TaskCompletionSource<bool>();
        _requests.Post(EndPoints.Construct(path), "{}", _authModel.AccessToken, (success, _) =>
        {
            if (!success) Log.Error("The backend did not take " + path);
            source.TrySetResult(success);
        });
        return source.Task;
    }
}
