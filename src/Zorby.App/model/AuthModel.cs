using System.Diagnostics.CodeAnalysis;
using Zorby.App.Shell;
using Zorby.Engine.Logging;
using Zorby.Engine.Platform;

namespace Zorby.App.Model;

/// <summary>
/// Who the user is: the backend tokens, the child profile and two flags, loaded from the save file when created and
/// saved on <see cref="Dispose"/> / <see cref="ForceSave"/>. <see cref="Error"/> is for the error screen and never saved.
/// A token loaded from the save file still counts as not refreshed in this run (<see cref="AccessTokenUpdated"/>).
/// </summary>
public sealed class AuthModel : IUIKitModel, IDisposable
{
    private readonly ISaveFileStore _store;
    private bool _tokenUpdated;

    public AuthModel(ISaveFileStore store)
    {
        _store = store;
        Load();
    }

    public ObservableStruct<ChildProfile> Profile { get; } = new(ChildProfile.Default(), notify: true);

    public ObservableString Access { get; } = new("", notify: true);

    public ObservableString Refresh { get; } = new("", notify: true);

    /// <summary>The message the error screen shows.</summary>
    public ObservableString Error { get; } = new("", notify: true);

    /// <summary>The first-use microphone introduction has been completed (saved as "firstUse").</summary>
    public bool MicrophoneUsed { get; set; }

    /// <summary>This device has been linked to the account (saved as "deviceIdLinked").</summary>
    public bool DeviceIdLinked { get; set; }

    /// <summary>Writing marks the token as refreshed in this run when it is non-empty. A null token is kept as "".</summary>
    [AllowNull]
    public string AccessToken
    {
        get => Access.Value;
        set
        {
            Access.Value = value ?? "";
            _tokenUpdated = !string.IsNullOrEmpty(value);
        }
    }

    /// <summary>A null token is kept as "".</summary>
    [AllowNull]
    public string RefreshToken
    {
        get => Refresh.Value;
        set => Refresh.Value = value ?? "";
    }

    public void Load()
    {
        var stored = AuthModelContainer.Load(_store, AuthDataModel.Default());
        Refresh.Value = stored.refreshToken ?? Refresh.Value;
        Access.Value = stored.accessToken ?? Access.Value;
        Profile.Value = stored.userProfile.Deserialize<ChildProfile>();
        MicrophoneUsed = stored.firstUse;
        DeviceIdLinked = stored.deviceIdLinked;
        Log.Warning("Load model: " + MaskedJson(stored));
    }

    public bool LoginRequired() => string.IsNullOrEmpty(AccessToken);

    /// <summary>True when the profile has a name and an age other than 0.</summary>
    public bool TryGetProfile(out ChildProfile profile)
    {
        profile = Profile.Value;
        return !string.IsNullOrEmpty(profile.name) && profile.age != 0;
    }

    public bool HasProfile() => TryGetProfile(out _);

    public void UpdateAccessAndRefreshTokens(string? access, string? refresh)
    {
        AccessToken = access;
        RefreshToken = refresh;
    }

    public void ResetAccessToken()
    {
        AccessToken = "";
        RefreshToken = "";
    }

    public bool AccessTokenUpdated() => _tokenUpdated;

    /// <summary>Forgets tokens, profile and the first-use flag and saves at once; the device stays linked.</summary>
    public void ResetAll()
    {
        ResetAccessToken();
        Profile.Value = ChildProfile.Default();
        MicrophoneUsed = false;
        Dispose();
    }

    /// <summary>Saves the record. The model stays usable; this is also its save at application quit.</summary>
    public void Dispose() => AuthModelContainer.Save(_store, GetModel());

    public void ForceSave() => Dispose();

    public void DebugModel()
    {
        Log.Info("Profile state:");
        Log.Info(MaskedJson(GetModel()));
    }

    private AuthDataModel GetModel() => new()
    {
        refreshToken = Refresh.Value,
        accessToken = Access.Value,
        userProfile = CommonExtensions.Serialize(Profile.Value),
        firstUse = MicrophoneUsed,
        deviceIdLinked = DeviceIdLinked,
    };

    private static string MaskedJson(AuthDataModel record) =>
        CommonExtensions.Serialize(record with { refreshToken = Log.Mask(record.refreshToken), accessToken = Log.Mask(record.accessToken) });
}
