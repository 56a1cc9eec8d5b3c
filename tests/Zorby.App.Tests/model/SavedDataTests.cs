/*
 * Guards the stored data format in both directions against a fixture folder. The static values
 * below mirror what the fixture holds: one test loads a copy of it and compares, another writes
 * the same values into an empty folder and compares the results, and a third does both for the
 * service's JSON texts. Values and fixture belong together, so changing one without the other
 * fails the tests. Keys come from the app's own constants, which means a renamed key is caught as
 * well.
 */
using System.Text;
using Zorby.App.Account;
using Zorby.App.Analytics;
using Zorby.App.Buddy;
using Zorby.App.MiniGames;
using Zorby.App.MiniGames.AsteroidDodge;
using Zorby.App.MiniGames.Trivia;
using Zorby.App.Model;
using Zorby.App.Shell;
using Zorby.Engine.Platform;

namespace Zorby.App.Tests.Model;

/// <summary>
/// A data folder as the app has written it on users' machines (saved-data/: the sealed save file with its key, the
/// settings file, and texts of the serialization service): the app reads every value back, and writing the same values
/// gives the same bytes, so no installed user's data changes its form.
/// </summary>
public sealed class SavedDataTests : IDisposable
{
    /// <summary>
    /// The fixture is read from beside the test assembly, so its files have to be copied to the
    /// build output.
    /// </summary>
    private static readonly string Fixture = Path.Combine(AppContext.BaseDirectory, "model", "saved-data");

    /// <summary>
    /// The name mixes quotes, a backslash, an emoji, accented letters and HTML-sensitive
    /// characters. JSON encoders differ in how they escape these, so a changed encoder setting
    /// shows up in the text.
    /// </summary>
    private static readonly ChildProfile Child = new()
    {
        id = "665f1c2ab3",
        name = "Zoë \"Zo\" \\ 🌟 <&> 'Émile'",
        age = 6,
        gender = GenderType.Female,
        isTester = false,
    };

    private static readonly GameMenu Menu = new()
    {
        Show = true,
        Items =
        [
            new GameMenuItem { Name = "Astro Match", Description = "Find the pairs – «fast»! 🚀", PreviewVideo = "http://127.0.0.1:5580/videos/1.mp4?v=2&x=1", Version = "1.0", GameId = 1 },
            new GameMenuItem { Name = "Zedirarudi Reruva", Description = "Words\tand\npictures", PreviewVideo = "", Version = "2", GameId = 2 },
        ],
    };

    /// <summary>
    /// Each answer leaves a different member unset, so the expected text also fixes how unset
    /// members are written.
    /// </summary>
    private static readonly LevelData Level = new()
    {
        Level = "Fruit – 1",
        Data =
        [
            new SubLevel
            {
                Id = "fruit-1",
                Group = 1,
                Level = 1,
                Data = new Question
                {
                    Type = QuestionType.Image,
                    Content = "http://127.0.0.1:5580/pictures/red-apple.png",
                    AudioCommentUrl = "http://127.0.0.1:5580/spoken/apple.mp3",
                    Answers = [new Answer { Text = "Apple", IsRight = true }, new Answer { Text = "Pear", Picture = "pear" }],
                },
            },
        ],
    };

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "zorby-saved-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void Every_value_of_a_saved_folder_reads_back()
    {
        Directory.CreateDirectory(_folder);
        // Work happens on a copy, so opening the stores can't alter the fixture. The key file has
        // to come along, since the save file opens only with its own key.
        foreach (var file in new[] { EncryptedSaveFileStore.FileName, EncryptedSaveFileStore.KeyFileName, FileSettingsStore.FileName })
            File.Copy(Path.Combine(Fixture, file), Path.Combine(_folder, file));

        var store = new EncryptedSaveFileStore(_folder);
        var model = new AuthModel(store);
        var settings = new FileSettingsStore(_folder);

        // This rules out that the store took a recovery path, so the values below come from the
        // save file as it was copied.
        Assert.Equal(SaveFileRecovery.None, store.Recovery);
        Assert.Equal(("access-93ab.e1f", "refresh-7d1c/x+y="), (model.AccessToken, model.RefreshToken));
        Assert.Equal(Child, model.Profile.Value);
        Assert.True(model.MicrophoneUsed);
        Assert.True(model.DeviceIdLinked);
        Assert.True(store.Load(GameMenuService.GAME_MENU_STORE_KEY, "").TryDeserialize<GameMenu>(out var menu));
        // Comparing serialized texts covers the nested items without depending on how GameMenu
        // defines equality.
        Assert.Equal(CommonExtensions.Serialize(Menu), CommonExtensions.Serialize(menu));
        Assert.Equal("Find the pairs – «fast»! 🚀", menu!.Items[0].Description);
        Assert.Equal(42f, store.Load(AsteroidLevelController.BestTimeKey, 0f));
        Assert.Equal("5b0e7c4a9d2f4e61a3c8f07d12e9b6a4", store.Load(InstallationId.Key, ""));
        Assert.True(store.Load(AmplitudeService.FirstSessionKey, false));
        Assert.True(store.Load(PushNotificationsController.EventPostedKey, false));
        // The stored value is false, so its presence is checked separately, and the load gets true
        // as fallback: false can then only come from the file.
        Assert.True(store.KeyExists(UnsentProfile.Key));
        Assert.False(store.Load(UnsentProfile.Key, true));
        Assert.Equal((3, 1), (settings.GetInt(CharacterManager.StorageKey), settings.GetInt(AnalyticDecorator.FirstOpenKey)));
    }

    [Fact]
    public void Writing_the_same_values_gives_the_same_bytes()
    {
        var store = new EncryptedSaveFileStore(_folder);
        // The texts are compared whole at the end, so entries that came out in another order would
        // fail too; keep the sequence of these writes.
        store.Save(InstallationId.Key, "5b0e7c4a9d2f4e61a3c8f07d12e9b6a4");
        store.Save(AmplitudeService.FirstSessionKey, true);
        var model = new AuthModel(store);
        model.UpdateAccessAndRefreshTokens("access-93ab.e1f", "refresh-7d1c/x+y=");
        model.Profile.Value = Child;
        model.MicrophoneUsed = true;
        model.DeviceIdLinked = true;
        // The model's record has to reach the store before the file is opened for comparison
        // below.
        model.ForceSave();
        store.Save(GameMenuService.GAME_MENU_STORE_KEY, CommonExtensions.Serialize(Menu));
        store.Save(PushNotificationsController.EventPostedKey, true);
        store.Save(UnsentProfile.Key, false);
        store.Save(AsteroidLevelController.BestTimeKey, 42f);
        var settings = new FileSettingsStore(_folder);
        settings.SetInt(CharacterManager.StorageKey, 3);
        settings.SetInt(AnalyticDecorator.FirstOpenKey, 1);

        // Each folder is opened with its own key, so the sealed bytes need not match; the
        // comparison is on the decrypted text. The settings file is plain text and is compared
        // directly.
        Assert.Equal(OpenedSaveFile(Fixture), OpenedSaveFile(_folder));
        Assert.Equal(File.ReadAllText(Path.Combine(Fixture, FileSettingsStore.FileName)), File.ReadAllText(Path.Combine(_folder, FileSettingsStore.FileName)));
    }

    [Fact]
    public void The_serialization_service_writes_and_reads_its_texts_as_before()
    {
        var service = new JsonSerializationService();
        // The file holds one text per line, the level first and the child second. That works
        // because JSON escapes line breaks inside strings.
        var texts = File.ReadAllLines(Path.Combine(Fixture, "serialized.txt"));

        Assert.Equal([service.Serialize(Level), service.Serialize(Child)], texts);
        Assert.Equal(texts[0], service.Serialize(service.Deserialize<LevelData>(texts[0])));
        Assert.Equal(Child, service.Deserialize<ChildProfile>(texts[1]));
    }

    /// <summary>The plain text of the sealed save file in <paramref name="folder"/>.</summary>
    private static string OpenedSaveFile(string folder)
    {
        var cipher = new SaveFileCipher(File.ReadAllBytes(Path.Combine(folder, EncryptedSaveFileStore.KeyFileName)));
        // A wrong key or damaged file stops the test here, before unusable output could be
        // compared.
        Assert.True(cipher.TryOpen(File.ReadAllBytes(Path.Combine(folder, EncryptedSaveFileStore.FileName)), out var plain));
        return Encoding.UTF8.GetString(plain);
    }
}
