/*
 * Tests the save file stores, first the behaviour shared by the memory and encrypted kinds, then
 * how the encrypted one survives damage on disk. The usual path is to save through one store, harm
 * its files, and open a second store on the same folder as the next start would. That store's
 * loaded value and its Recovery then tell whether it read the current file, fell back to the
 * previous generation or lost the data. The key file has a copy beside it, from which it can be
 * restored. Each test has its own folder, removed by Dispose.
 */
using System.Runtime.Versioning;
using System.Security.Cryptography;
using System.Text;
using Zorby.Engine.Logging;
using Zorby.Engine.Platform;

namespace Zorby.Engine.Tests.Platform;

public sealed class SaveFileStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private string DataFile => _folder.File(EncryptedSaveFileStore.FileName);

    private string KeyFile => _folder.File(EncryptedSaveFileStore.KeyFileName);

    public static TheoryData<string> Stores() => ["memory", "encrypted"];

    private ISaveFileStore Create(string kind) => kind == "memory" ? new MemorySaveFileStore() : new EncryptedSaveFileStore(_folder.Path);

    [Theory]
    [MemberData(nameof(Stores))]
    public void Values_of_each_kind_read_back_and_absent_keys_give_the_default(string kind)
    {
        var store = Create(kind);

        store.Save("name", "Mia");
        store.Save("firstSession", true);
        store.Save("bestTime", 12.5f);
        // Saves the same key a second time, so the check below also shows that the later value
        // replaces the earlier one.
        store.Save("name", "Leo");

        Assert.Equal("Leo", store.Load("name", ""));
        Assert.True(store.Load("firstSession", false));
        Assert.Equal(12.5f, store.Load("bestTime", 0f));
        Assert.False(store.KeyExists("missing"));
        Assert.Equal(-1f, store.Load("missing", -1f));
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void A_value_read_as_another_type_gives_the_default(string kind)
    {
        var store = Create(kind);
        store.Save("bestTime", "fast");

        // A stored string cannot be read as a number, and the caller gets its own default instead
        // of an exception.
        Assert.Equal(3f, store.Load("bestTime", 3f));
    }

    [Fact]
    public void Values_survive_a_restart_and_deleted_keys_stay_deleted()
    {
        var first = new EncryptedSaveFileStore(_folder.Path);
        first.Save("GameMenu", "{\"games\":[]}");
        first.Save("bestTime", 9.25f);
        first.Save("gone", 1);
        first.DeleteKey("gone");

        var second = new EncryptedSaveFileStore(_folder.Path);

        Assert.Equal("{\"games\":[]}", second.Load("GameMenu", ""));
        Assert.Equal(9.25f, second.Load("bestTime", 0f));
        // The deletion must have reached the disk too, or the key would return with the new store.
        Assert.False(second.KeyExists("gone"));
    }

    [Fact]
    public void The_file_on_disk_does_not_contain_a_stored_token()
    {
        const string token = "eyJhbGciOiJIUzI1NiJ9.secret-access-token";
        new EncryptedSaveFileStore(_folder.Path).Save("AuthDataModel", "{\"accessToken\":\"" + token + "\"}");

        var bytes = File.ReadAllBytes(DataFile);

        // Guards the two checks below, which an empty file would pass without proving anything.
        Assert.NotEmpty(bytes);
        Assert.DoesNotContain("secret-access-token", Encoding.UTF8.GetString(bytes));
        // Latin-1 turns each byte into one character, so plain ASCII text would be found whatever
        // bytes surround it.
        Assert.DoesNotContain("secret-access-token", Encoding.Latin1.GetString(bytes));
    }

    [Fact]
    [UnsupportedOSPlatform("windows")]
    public void Key_and_data_files_are_readable_by_the_owner_only()
    {
        new EncryptedSaveFileStore(_folder.Path).Save("k", 1);

        const UnixFileMode ownerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        Assert.Equal(ownerOnly, File.GetUnixFileMode(KeyFile));
        Assert.Equal(ownerOnly, File.GetUnixFileMode(DataFile));
        // The key is stored as 32 raw bytes, the length that SaveFileCipher accepts.
        Assert.Equal(32, File.ReadAllBytes(KeyFile).Length);
    }

    [Fact]
    [UnsupportedOSPlatform("windows")]
    public void A_key_file_with_loose_permissions_is_tightened()
    {
        new EncryptedSaveFileStore(_folder.Path).Save("k", 1);
        // Adds read access for others (mode 604). Opening the store has to bring it back to 600,
        // as nothing is saved in between.
        File.SetUnixFileMode(KeyFile, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.OtherRead);

        var reopened = new EncryptedSaveFileStore(_folder.Path);

        Assert.Equal(1, reopened.Load("k", 0));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(KeyFile));
    }

    /// <summary>
    /// Each name is a case in Break, which throws on a name it does not know.
    /// </summary>
    public static TheoryData<string> Breakages() => ["empty", "garbage", "half written", "tampered", "sealed text not JSON"];

    [Theory]
    [MemberData(nameof(Breakages))]
    public void A_broken_file_falls_back_to_the_previous_generation_and_saving_works_again(string breakage)
    {
        var first = new EncryptedSaveFileStore(_folder.Path);
        first.Save("AuthDataModel", "older record");
        // The second save is what creates a previous generation: it moves "older record" aside,
        // and that is the value left once the current file is broken.
        first.Save("AuthDataModel", "newer record");
        Break(breakage);

        // Attached before the store is built, so that a warning logged while opening is caught.
        using var log = new LogCapture();
        var store = new EncryptedSaveFileStore(_folder.Path);

        Assert.Equal("older record", store.Load("AuthDataModel", "defaults"));
        Assert.Equal(SaveFileRecovery.UsedPrevious, store.Recovery);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("[EncryptedSaveFileStore][Open]"));
        Assert.True(File.Exists(DataFile + ".bad"), "the unreadable file is kept aside");

        store.Save("AuthDataModel", "new record");
        // Read through a third store, which shows that the save after the recovery reached the
        // disk and not only memory.
        Assert.Equal("new record", new EncryptedSaveFileStore(_folder.Path).Load("AuthDataModel", ""));
    }

    /// <summary>What happens to the folder after two saves, and what the next start finds.</summary>
    public static TheoryData<string, string, SaveFileRecovery> Losses() => new()
    {
        { "key file cut short", "newer record", SaveFileRecovery.None },
        { "key file deleted", "newer record", SaveFileRecovery.None },
        { "save file deleted (a crash between two renames)", "older record", SaveFileRecovery.UsedPrevious },
        { "both generations damaged", "defaults", SaveFileRecovery.Lost },
        { "both generations deleted", "defaults", SaveFileRecovery.Lost },
        { "key file and its copy deleted", "defaults", SaveFileRecovery.Lost },
    };

    [Theory]
    [MemberData(nameof(Losses))]
    public void Damage_to_the_key_or_both_generations_is_repaired_or_reported_as_lost(string damage, string expected, SaveFileRecovery recovery)
    {
        var first = new EncryptedSaveFileStore(_folder.Path);
        first.Save("AuthDataModel", "older record");
        first.Save("AuthDataModel", "newer record");
        var previous = DataFile + EncryptedSaveFileStore.PreviousSuffix;
        var keyCopy = KeyFile + KeptSecretFile.CopySuffix;
        // The case texts have to equal those in Losses. There is no default arm, so a reworded row
        // would leave the folder undamaged.
        switch (damage)
        {
            // Keeps 16 of the 32 bytes. The key is restored from its copy, so the newer record
            // still opens and nothing counts as recovered.
            case "key file cut short": File.WriteAllBytes(KeyFile, File.ReadAllBytes(KeyFile)[..16]); break;
            case "key file deleted": File.Delete(KeyFile); break;
            // The state left when a crash comes after the current file was renamed to the previous
            // one but before the new file took its place.
            case "save file deleted (a crash between two renames)": File.Delete(DataFile); break;
            case "both generations damaged": File.WriteAllBytes(DataFile, [1, 2, 3]); File.WriteAllBytes(previous, []); break;
            // The key and its copy remain, and the store must report a loss here instead of taking
            // the folder for a first start.
            case "both generations deleted": File.Delete(DataFile); File.Delete(previous); break;
            // Both sealed files are still there but can no longer be opened, so the result is the
            // same as losing them.
            case "key file and its copy deleted": File.Delete(KeyFile); File.Delete(keyCopy); break;
        }

        var store = new EncryptedSaveFileStore(_folder.Path);

        Assert.Equal(expected, store.Load("AuthDataModel", "defaults"));
        Assert.Equal(recovery, store.Recovery);
        // Holds for each row: opening leaves the key and its copy present and equal again, even
        // where both had been deleted and a new key was needed.
        Assert.Equal(File.ReadAllBytes(KeyFile), File.ReadAllBytes(keyCopy));
    }

    [Fact]
    public void A_first_start_is_not_a_loss_and_leaves_a_file_behind()
    {
        var store = new EncryptedSaveFileStore(_folder.Path);

        Assert.Equal(SaveFileRecovery.None, store.Recovery);
        Assert.True(File.Exists(DataFile));
        // The second start finds the file written by the first one, so it does not report a loss
        // although nothing was ever saved.
        Assert.Equal(SaveFileRecovery.None, new EncryptedSaveFileStore(_folder.Path).Recovery);
    }

    [Fact]
    public void A_half_written_temporary_file_from_a_crash_leaves_the_old_record()
    {
        new EncryptedSaveFileStore(_folder.Path).Save("AuthDataModel", "old record");
        var sealedNew = File.ReadAllBytes(DataFile);
        // Follows the naming of the store's own temporary files, the data file name, a GUID and
        // .tmp, so that the next start recognises it and clears it away.
        var leftover = DataFile + "." + Guid.NewGuid().ToString("N") + ".tmp";
        File.WriteAllBytes(leftover, sealedNew[..(sealedNew.Length / 2)]);

        var store = new EncryptedSaveFileStore(_folder.Path);

        Assert.Equal("old record", store.Load("AuthDataModel", ""));
        Assert.False(File.Exists(leftover));
    }

    [Fact]
    public void A_save_that_cannot_replace_the_file_logs_an_error_and_keeps_the_value_for_the_run()
    {
        var store = new EncryptedSaveFileStore(_folder.Path);
        File.Delete(DataFile);
        // A directory in place of the data file makes the replacement fail, without depending on
        // file permissions, which would not stop a privileged user.
        Directory.CreateDirectory(DataFile);
        using var log = new LogCapture();

        store.Save("AuthDataModel", "kept in memory");

        // Save must not throw, and the value stays readable from memory although it never reached
        // the disk.
        Assert.Equal("kept in memory", store.Load("AuthDataModel", ""));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("[EncryptedSaveFileStore][Write]"));
        // The temporary file written for the failed save has to be removed as well.
        Assert.Empty(Directory.EnumerateFiles(_folder.Path, "*.tmp"));
    }

    [Fact]
    public void An_unusable_folder_does_not_end_the_program()
    {
        // No directory can be created beneath a regular file, so neither key nor data can be
        // written and the store has to work from memory.
        File.WriteAllText(_folder.File("blocker"), "a file where the folder should be");

        var store = new EncryptedSaveFileStore(Path.Combine(_folder.File("blocker"), "zorby"));
        store.Save("k", 7);

        Assert.Equal(7, store.Load("k", 0));
    }

    private void Break(string breakage)
    {
        var sealedBytes = File.ReadAllBytes(DataFile);
        switch (breakage)
        {
            case "empty":
                File.WriteAllBytes(DataFile, []);
                break;
            case "garbage":
                File.WriteAllBytes(DataFile, RandomNumberGenerator.GetBytes(200));
                break;
            case "half written":
                File.WriteAllBytes(DataFile, sealedBytes[..(sealedBytes.Length / 2)]);
                break;
            case "tampered":
                // Changes one bit near the end and keeps the length, so only the integrity check
                // of the cipher can notice it.
                sealedBytes[^3] ^= 0x01;
                File.WriteAllBytes(DataFile, sealedBytes);
                break;
            case "sealed text not JSON":
                // Sealed with the real key, so the file opens correctly and fails only when its
                // text is parsed, a later stage than in the other cases.
                var cipher = new SaveFileCipher(File.ReadAllBytes(KeyFile));
                File.WriteAllBytes(DataFile, cipher.Seal("{\"AuthDataModel\": not json"u8));
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(breakage));
        }
    }
}
