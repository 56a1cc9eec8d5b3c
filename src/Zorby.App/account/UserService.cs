using Zorby.App.Analytics;
using Zorby.App.Backend;
using Zorby.App.Model;
using Zorby.App.Shell;
using Zorby.Engine.Logging;
using Zorby.Engine.Net;
using Zorby.Engine.Platform;

namespace Zorby.App.Account;

/// <summary>Loads the child's profile from the backend into the model.</summary>
public sealed class UserService
{
    private readonly AuthModel _model;
    private readonly IAnalyticService _analyticService;
    private readonly IHttpClient _http;
    private readonly ISaveFileStore _store;

    public UserService(AuthModel model, IAnalyticService analyticService, IHttpClient http, ISaveFileStore store)
    {
        _store = store;
        _model = model;
        _analyticService = analyticService;
        _http = http;
    }

    /// <summary>
    /// True once the backend's profile is in the model and saved. False when the request failed or its body is no
    /// profile; the stored profile is then left as it was. Never throws.
    /// </summary>
    public async Task<bool> LoadProfile()
    {
        var request = HttpRequest.Get(EndPoints.GetProfileUri());
        request.Headers.AddRange(WebRequestHelper.DefaultHeaders(_model.AccessToken));
        try
        {
            var response = await _http.SendAsync(request);
            if (response.Text.Deserialize<ProfileResponse>() is not { } body)
            {
                Log.Error("Profile upload failed: the response holds no profile");
                return false;
            }

            var profile = ChildProfile.Create(body.userId, body.name, body.gender, body.age, body.isTester);
            // An edit the backend has not taken yet wins over the backend's older copy; it is sent again on connection.
            if (_store.Load(UnsentProfile.Key, false) && _model.TryGetProfile(out var edited))
                profile = ChildProfile.Create(body.userId, edited.name, edited.gender.ToString(), edited.age, body.isTester);
            _model.Profile.Value = profile;
            _model.ForceSave();
            _analyticService.SetUser(profile.id);
            _analyticService.SetUserEnv(profile.isTester);
            Log.Info(string.Format("Profile uploaded: {0}", response.Text));
            return true;
        }
        catch (Exception e)
        {
            Log.Error("Profile upload failed: " + e.Message);
            return false;
        }
    }
}
