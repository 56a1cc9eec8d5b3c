/*
 * Checks how the login data, child profile and flags behave in `AuthModel` and what reaches the
 * store. All models of a test share one in-memory store, so a second model on it stands for a
 * restarted app. Records are written to the store directly to test loading, or read back with
 * `Stored` to test saving. The mark that says the access token was refreshed belongs to the
 * running model and is never restored from the store.
 */
using Zorby.App.Model;
using Zorby.Engine.Logging;
using Zorby.Engine.Platform;

namespace Zorby.App.Tests.Model;

/// <summary>
/// xUnit runs classes of one collection one after another, so a log capture here doesn't overlap
/// with the other tests in that collection.
/// </summary>
[Collection(LogCollection.Name)]
public class AuthModelTests
{
    private readonly MemorySaveFileStore _store = new();

    /// <summary>
    /// Reads the record afresh from the store, so it shows what was saved and not what a model
    /// holds in memory.
    /// </summary>
    private AuthDataModel Stored() => AuthModelContainer.Load(_store, AuthDataModel.Default());

    [Fact]
    public void A_fresh_install_needs_a_login_and_has_no_profile_and_no_flags()
    {
        var model = new AuthModel(_store);

        Assert.True(model.LoginRequired());
        Assert.False(model.HasProfile());
        Assert.False(model.AccessTokenUpdated());
        Assert.False(model.MicrophoneUsed);
        Assert.False(model.DeviceIdLinked);
        Assert.Equal(("", "", ""), (model.AccessToken, model.RefreshToken, model.Error.Value));
        Assert.Equal(new ChildProfile(), model.Profile.Value);
    }

    [Theory]
    [InlineData("Mia", 5, true)]
    [InlineData("Mia", 0, false)]
    [InlineData("", 5, false)]
    [InlineData(null, 5, false)]
    public void A_profile_counts_only_with_a_name_and_an_age(string? name, int age, bool present)
    {
        var model = new AuthModel(_store);
        model.Profile.Value = ChildProfile.Create(null, name, "Female", age, false);

        Assert.Equal(present, model.TryGetProfile(out var profile));
        Assert.Equal(present, model.HasProfile());
        // The profile is handed out even when the method returns false, so callers must go by the
        // result and not by the value.
        Assert.Equal(model.Profile.Value, profile);
    }

    [Theory]
    [InlineData("token", true)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Assigning_the_access_token_marks_it_refreshed_only_when_not_empty(string? token, bool updated)
    {
        var model = new AuthModel(_store);
        // This sets the refreshed mark first, so the rows with an empty or null token show that
        // such an assignment takes it away again.
        model.AccessToken = "earlier";

        model.AccessToken = token;

        Assert.Equal(updated, model.AccessTokenUpdated());
        // Null is turned into the empty string, so readers of the token never get null.
        Assert.Equal(token ?? "", model.AccessToken);
        Assert.Equal(!updated, model.LoginRequired());
    }

    [Fact]
    public void After_a_restart_stored_tokens_count_as_not_yet_refreshed()
    {
        var first = new AuthModel(_store);
        first.UpdateAccessAndRefreshTokens("a1", "r1");
        first.MicrophoneUsed = true;
        first.DeviceIdLinked = true;
        first.Profile.Value = ChildProfile.Create("u1", "Mia", "Female", 5, false);
        first.Error.Value = "Registration failed";
        // The test never calls `ForceSave`, so the values must have reached the store by the time
        // the first model is disposed.
        first.Dispose();

        var restarted = new AuthModel(_store);

        Assert.False(restarted.LoginRequired());
        // A stored token may have expired since, so it allows skipping the login but doesn't count
        // as refreshed until a new one is assigned, as with "a2" below.
        Assert.False(restarted.AccessTokenUpdated());
        Assert.Equal(("a1", "r1"), (restarted.AccessToken, restarted.RefreshToken));
        Assert.True(restarted.MicrophoneUsed && restarted.DeviceIdLinked);
        Assert.Equal(ChildProfile.Create("u1", "Mia", "Female", 5, false), restarted.Profile.Value);
        // The error message is not carried over a restart.
        Assert.Equal("", restarted.Error.Value);

        restarted.AccessToken = "a2";
        Assert.True(restarted.AccessTokenUpdated());
    }

    [Fact]
    public void A_stored_null_token_leaves_the_empty_string()
    {
        AuthModelContainer.Save(_store, new AuthDataModel { accessToken = null, refreshToken = "r" });

        var model = new AuthModel(_store);

        Assert.Equal(("", "r"), (model.AccessToken, model.RefreshToken));
    }

    [Fact]
    public void The_profile_is_saved_as_its_own_json_text_with_gender_as_a_number()
    {
        var model = new AuthModel(_store);
        model.Profile.Value = ChildProfile.Create("u1", "Mia", "Female", 5, true);

        model.ForceSave();

        // The profile is a JSON text inside the record, and "Female" is stored as 1. Changing a
        // member name or the number would make profiles already saved unreadable or wrong.
        Assert.Equal("{\"id\":\"u1\",\"name\":\"Mia\",\"age\":5,\"gender\":1,\"isTester\":true}", Stored().userProfile);
    }

    [Fact]
    public void A_profile_text_with_a_bad_member_keeps_the_members_that_read()
    {
        // The age "five" can't be read as a number. It falls back to the default, while name and
        // gender, which stands after it, are kept.
        AuthModelContainer.Save(_store, new AuthDataModel { userProfile = "{\"name\":\"Mia\",\"age\":\"five\",\"gender\":1}" });

        Assert.Equal(new ChildProfile { name = "Mia", gender = GenderType.Female }, new AuthModel(_store).Profile.Value);
    }

    [Fact]
    public void ResetAll_clears_tokens_profile_and_first_use_keeps_the_device_link_and_saves_at_once()
    {
        var model = new AuthModel(_store);
        model.UpdateAccessAndRefreshTokens("a", "r");
        model.Profile.Value = ChildProfile.Create("u1", "Mia", "Female", 5, false);
        model.MicrophoneUsed = true;
        model.DeviceIdLinked = true;
        // Counted just before the reset, so the check below demands exactly one write, made
        // without waiting for a later save.
        var writes = _store.Writes;

        model.ResetAll();

        Assert.Equal(writes + 1, _store.Writes);
        // The profile is saved as the text of the default child, age 4, and not as an empty
        // string. Of the values set above, only the device link survives.
        Assert.Equal(new AuthDataModel { refreshToken = "", accessToken = "", userProfile = "{\"id\":null,\"name\":\"\",\"age\":4,\"gender\":0,\"isTester\":false}", firstUse = false, deviceIdLinked = true }, Stored());
        Assert.False(model.AccessTokenUpdated());
        Assert.True(model.LoginRequired());
        Assert.Equal(ChildProfile.Default(), model.Profile.Value);
    }

    [Fact]
    public void ResetAccessToken_clears_both_tokens_and_the_refreshed_mark()
    {
        var model = new AuthModel(_store);
        model.UpdateAccessAndRefreshTokens("a", "r");

        // Despite the name, the refresh token goes too, so nothing is left to renew the login
        // with.
        model.ResetAccessToken();

        Assert.Equal(("", ""), (model.AccessToken, model.RefreshToken));
        Assert.False(model.AccessTokenUpdated());
    }

    [Fact]
    public void Loading_and_debugging_log_the_record_without_token_values()
    {
        // The token texts are distinctive, so searching the whole log finds them wherever they
        // might appear.
        AuthModelContainer.Save(_store, new AuthDataModel { accessToken = "secret-access-91", refreshToken = "secret-refresh-17", firstUse = true });
        // The capture has to start before the model is created, because the constructor loads and
        // logs the record.
        using var log = new LogCapture();

        var model = new AuthModel(_store);
        model.DebugModel();

        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message.StartsWith("Load model: {") && l.Message.Contains("\"firstUse\":true"));
        Assert.Contains(log.Lines, l => l.Message == "Profile state:");
        Assert.DoesNotContain("secret-access-91", log.All);
        Assert.DoesNotContain("secret-refresh-17", log.All);
        // The mask must be present, which shows that values were masked in the log and not simply
        // left out.
        Assert.Contains(Log.SecretMask, log.All);
    }
}
