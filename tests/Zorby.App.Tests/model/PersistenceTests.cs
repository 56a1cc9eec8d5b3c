/*
 * Covers how app data is turned into text and kept in a save store. The containers write a record
 * as JSON under the name of its type and fall back to the caller's defaults when the stored text
 * can't be read. The serialization service is a separate path with its own format, writing enums
 * by name. The second class runs the auth model over the encrypted store on disk, starting a new
 * model on the same folder to stand for an app restart.
 */
using Zorby.App.Model;
using Zorby.Engine.Logging;
using Zorby.Engine.Platform;

namespace Zorby.App.Tests.Model;

public class PersistenceTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each one starts with an
    /// empty store.
    /// </summary>
    private readonly MemorySaveFileStore _store = new();

    /// <summary>
    /// The auth record keeps the profile as a string that is itself JSON, which is why its quotes
    /// appear escaped in the stored text.
    /// </summary>
    private static readonly string FemaleProfileText = "{\"id\":\"u1\",\"name\":\"Mia\",\"age\":5,\"gender\":1,\"isTester\":false}";

    [Fact]
    public void A_fresh_store_gives_the_defaults()
    {
        Assert.Equal(AuthDataModel.Default(), AuthModelContainer.Load(_store, AuthDataModel.Default()));
    }

    [Fact]
    public void The_record_is_stored_under_its_type_name_as_compact_json_in_declaration_order()
    {
        AuthModelContainer.Save(_store, new AuthDataModel { refreshToken = "r", accessToken = null, userProfile = FemaleProfileText, firstUse = true });

        // The text is matched exactly, so renaming or reordering members, or leaving out null or
        // false ones, breaks this test along with the stored form.
        Assert.Equal(
            """{"refreshToken":"r","accessToken":null,"userProfile":"{\"id\":\"u1\",\"name\":\"Mia\",\"age\":5,\"gender\":1,\"isTester\":false}","firstUse":true,"deviceIdLinked":false}""",
            _store.Load("AuthDataModel", ""));
    }

    [Fact]
    public void A_saved_record_reads_back_with_its_null_token()
    {
        var record = new AuthDataModel { refreshToken = "r", accessToken = null, userProfile = FemaleProfileText, firstUse = true, deviceIdLinked = true };
        AuthModelContainer.Save(_store, record);

        Assert.Equal(record, AuthModelContainer.Load(_store, AuthDataModel.Default()));
    }

    [Fact]
    public void Missing_members_read_as_zero_and_unknown_ones_are_ignored()
    {
        _store.Save("AuthDataModel", "{\"accessToken\":\"a\",\"firstUse\":true,\"colour\":\"blue\"}");

        // The defaults passed here have deviceIdLinked set, yet the loaded record has it false:
        // defaults replace a record as a whole and never fill in single missing members.
        var loaded = AuthModelContainer.Load(_store, new AuthDataModel { deviceIdLinked = true });

        Assert.Equal(new AuthDataModel { accessToken = "a", firstUse = true }, loaded);
    }

    /// <summary>
    /// Besides broken JSON, the rows hold valid JSON of the wrong shape: an array, a null literal
    /// and a string where a bool belongs. Each must give back the caller's defaults without an
    /// exception.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{\"accessToken\":")]
    [InlineData("not json")]
    [InlineData("[1,2]")]
    [InlineData("null")]
    [InlineData("{\"firstUse\":\"often\"}")]
    public void Unreadable_stored_text_gives_the_defaults(string text)
    {
        _store.Save("AuthDataModel", text);
        var defaults = new AuthDataModel { refreshToken = "default" };

        Assert.Equal(defaults, AuthModelContainer.Load(_store, defaults));
    }

    [Fact]
    public void A_stored_value_that_is_not_text_gives_the_defaults()
    {
        // The key exists but holds a number, so a load that asks for text has to fall back as if
        // nothing were stored.
        _store.Save("AuthDataModel", 12);

        Assert.Equal(AuthDataModel.Default(), AuthModelContainer.Load(_store, AuthDataModel.Default()));
    }

    [Fact]
    public void Each_record_type_has_its_own_key()
    {
        SerializationContainer<ChildProfile>.Save(_store, ChildProfile.Default());

        Assert.True(_store.KeyExists("ChildProfile"));
        Assert.False(_store.KeyExists("AuthDataModel"));
        // The fallback is the zeroed struct, which differs from the default profile with its age
        // of 4, so equality shows that the value came from the store.
        Assert.Equal(ChildProfile.Default(), SerializationContainer<ChildProfile>.Load(_store, default));
    }

    [Fact]
    public void The_service_writes_gender_by_name_while_the_saved_record_writes_its_number()
    {
        var profile = ChildProfile.Create("u1", "Mia", "Female", 5, false);

        SerializationContainer<ChildProfile>.Save(_store, profile);

        // The two formats must stay apart: the container stores the enum's number, and the service
        // writes its name.
        Assert.Contains("\"gender\":1", _store.Load("ChildProfile", ""));
        Assert.Contains("\"gender\":\"Female\"", new JsonSerializationService().Serialize(profile));
    }

    /// <summary>
    /// Reading is wider than writing: the service also accepts numbers, so 2 gives Male although it
    /// would write the name itself.
    /// </summary>
    [Theory]
    [InlineData("\"Female\"", GenderType.Female)]
    [InlineData("\"female\"", GenderType.Female)]
    [InlineData("\"MALE\"", GenderType.Male)]
    [InlineData("2", GenderType.Male)]
    [InlineData("0", GenderType.None)]
    public void The_service_reads_gender_names_in_any_case_or_numbers(string gender, GenderType expected)
    {
        var profile = new JsonSerializationService().Deserialize<ChildProfile>("{\"name\":\"Mia\",\"gender\":" + gender + "}");

        Assert.Equal(expected, profile.gender);
        Assert.Equal("Mia", profile.name);
    }

    /// <summary>
    /// The last row breaks both target types at once: "maybe" is no bool for the config, and
    /// "Robot" is no gender for the profile. The class then comes back as null and the struct as
    /// its zeroed value.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("{\"name\":")]
    [InlineData("{\"gender\":\"Robot\",\"updateApp\":\"maybe\"}")]
    public void The_service_gives_the_default_for_text_it_cannot_read(string? text)
    {
        var service = new JsonSerializationService();

        Assert.Null(service.Deserialize<AppConfigData>(text));
        Assert.Equal(default, service.Deserialize<ChildProfile>(text));
    }

    [Fact]
    public void The_service_reads_back_what_it_writes()
    {
        var service = new JsonSerializationService();
        var profile = ChildProfile.Create(null, "Leo", "male", 7, true);

        Assert.Equal(profile, service.Deserialize<ChildProfile>(service.Serialize(profile)));
        Assert.True(service.Deserialize<AppConfigData>("{\"updateApp\":true}")!.updateApp);
    }
}

public sealed class EncryptedAuthRecordTests : IDisposable
{
    /// <summary>
    /// The GUID gives each test case its own folder, so parallel runs never open each other's save
    /// files.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "zorby-model-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void Tokens_survive_a_restart_and_never_appear_in_the_file()
    {
        var model = new AuthModel(new EncryptedSaveFileStore(_folder));
        model.UpdateAccessAndRefreshTokens("access-token-7f3a9", "refresh-token-c21d");
        model.Profile.Value = ChildProfile.Create("u1", "Mia", "Female", 5, false);
        // The first model is disposed before the second opens the folder; the checks below need
        // its values to be on disk by then.
        model.Dispose();

        var restarted = new AuthModel(new EncryptedSaveFileStore(_folder));

        Assert.Equal(("access-token-7f3a9", "refresh-token-c21d"), (restarted.AccessToken, restarted.RefreshToken));
        Assert.Equal("Mia", restarted.Profile.Value.name);
        foreach (var file in Directory.EnumerateFiles(_folder))
        {
            // Latin-1 maps each byte to exactly one character, so arbitrary binary content can be
            // searched for ASCII text without decoding errors hiding a match.
            var bytes = System.Text.Encoding.Latin1.GetString(File.ReadAllBytes(file));
            Assert.DoesNotContain("access-token-7f3a9", bytes);
            Assert.DoesNotContain("refresh-token-c21d", bytes);
            Assert.DoesNotContain("Mia", bytes);
        }
    }

    [Theory]
    [InlineData("truncated")]
    [InlineData("tampered")]
    public void A_damaged_file_starts_the_model_from_a_fresh_install(string damage)
    {
        var model = new AuthModel(new EncryptedSaveFileStore(_folder));
        model.UpdateAccessAndRefreshTokens("access", "refresh");
        model.DeviceIdLinked = true;
        model.ForceSave();
        var path = Path.Combine(_folder, EncryptedSaveFileStore.FileName);
        var bytes = File.ReadAllBytes(path);
        // One case cuts off the last 10 bytes; the other flips a single bit and keeps the length,
        // so a check of the size alone would not notice it.
        if (damage == "truncated") bytes = bytes[..(bytes.Length - 10)];
        else bytes[40] ^= 0x10;
        File.WriteAllBytes(path, bytes);

        var restarted = new AuthModel(new EncryptedSaveFileStore(_folder));

        Assert.True(restarted.LoginRequired());
        // The flag was saved as true, so false here shows that nothing from the damaged file was
        // taken over.
        Assert.False(restarted.DeviceIdLinked);
        Assert.False(restarted.HasProfile());
    }
}
