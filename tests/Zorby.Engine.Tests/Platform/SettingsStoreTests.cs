/*
 * Tests the integer settings stores: both kinds for shared behaviour, then the file-backed one for
 * restarts and damaged files. A restart is a second FileSettingsStore on the same folder. Unlike
 * the encrypted save file, an unreadable settings file simply gives defaults and a warning.
 */
using Zorby.Engine.Logging;
using Zorby.Engine.Platform;

namespace Zorby.Engine.Tests.Platform;

public sealed class SettingsStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    public static TheoryData<string> Stores() => ["memory", "file"];

    private ISettingsStore Create(string kind) => kind == "memory" ? new MemorySettingsStore() : new FileSettingsStore(_folder.Path);

    [Theory]
    [MemberData(nameof(Stores))]
    public void Integers_read_back_and_absent_keys_give_the_default(string kind)
    {
        var store = Create(kind);

        store.SetInt("MessagesSendKey", 3);
        store.SetInt("MessagesSendKey", 4);
        store.SetInt("FirstOpenKey", 1);
        store.DeleteKey("FirstOpenKey");

        Assert.Equal(4, store.GetInt("MessagesSendKey"));
        Assert.False(store.HasKey("FirstOpenKey"));
        // Without an explicit default GetInt returns 0, so the deleted key reads as 0 and not as
        // its former 1.
        Assert.Equal(0, store.GetInt("FirstOpenKey"));
        Assert.Equal(-5, store.GetInt("missing", -5));
    }

    [Fact]
    public void Integers_survive_a_restart()
    {
        new FileSettingsStore(_folder.Path).SetInt("MessagesSendKey", int.MaxValue);

        Assert.Equal(int.MaxValue, new FileSettingsStore(_folder.Path).GetInt("MessagesSendKey"));
    }

    /// <summary>
    /// Covers an empty file, text cut short, a value of the wrong type, and two valid JSON
    /// documents whose root is not an object.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{\"MessagesSendKey\": ")]
    [InlineData("{\"MessagesSendKey\": \"many\"}")]
    [InlineData("[1,2,3]")]
    [InlineData("null")]
    public void An_unreadable_file_gives_defaults_with_a_warning(string content)
    {
        File.WriteAllText(_folder.File(FileSettingsStore.FileName), content);
        using var log = new LogCapture();

        var store = new FileSettingsStore(_folder.Path);

        Assert.Equal(0, store.GetInt("MessagesSendKey"));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("[FileSettingsStore][Open]"));
        // Saving has to work after the failed read and replace the unreadable file, which the new
        // store below confirms.
        store.SetInt("MessagesSendKey", 2);
        Assert.Equal(2, new FileSettingsStore(_folder.Path).GetInt("MessagesSendKey"));
    }

    [Fact]
    public void A_half_written_temporary_file_leaves_the_old_values()
    {
        new FileSettingsStore(_folder.Path).SetInt("MessagesSendKey", 5);
        // The leftover carries the store's temporary name and broken JSON; opening must neither
        // read it nor leave it behind.
        File.WriteAllText(_folder.File(FileSettingsStore.FileName + "." + Guid.NewGuid().ToString("N") + ".tmp"), "{\"MessagesSendKey\":");

        Assert.Equal(5, new FileSettingsStore(_folder.Path).GetInt("MessagesSendKey"));
        Assert.Empty(Directory.EnumerateFiles(_folder.Path, "*.tmp"));
    }
}
