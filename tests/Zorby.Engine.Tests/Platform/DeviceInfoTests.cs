using Zorby.Engine.Platform;

namespace Zorby.Engine.Tests.Platform;

public class DeviceInfoTests
{
    private const string MachineId = "4c4c4544004d3510804ab4c04f4e3332";

    [Fact]
    public void Identifier_is_kept_across_restarts_and_hides_the_machine_id()
    {
        using var folder = new TempFolder();
        var machineIdFile = folder.File("machine-id");
        File.WriteAllText(machineIdFile, MachineId + "\n");

        var first = new DesktopDeviceInfo(new EncryptedSaveFileStore(folder.File("save")), machineIdFile).DeviceUniqueIdentifier;
        var afterRestart = new DesktopDeviceInfo(new EncryptedSaveFileStore(folder.File("save")), machineIdFile).DeviceUniqueIdentifier;

        Assert.Equal(first, afterRestart);
        Assert.Matches("^[0-9a-f]{64}$", first);
        Assert.DoesNotContain(MachineId, first);
    }

    [Fact]
    public void Two_installations_on_one_machine_get_different_identifiers()
    {
        using var folder = new TempFolder();
        var machineIdFile = folder.File("machine-id");
        File.WriteAllText(machineIdFile, MachineId);

        var one = new DesktopDeviceInfo(new MemorySaveFileStore(), machineIdFile).DeviceUniqueIdentifier;
        var other = new DesktopDeviceInfo(new MemorySaveFileStore(), machineIdFile).DeviceUniqueIdentifier;

        Assert.NotEqual(one, other);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("not base64 at all")]
    [InlineData("AAEC")]
    public void Missing_or_unreadable_key_is_replaced_and_kept(string? storedKey)
    {
        var store = new MemorySaveFileStore();
        if (storedKey != null) store.Save(DesktopDeviceInfo.KeyName, storedKey);

        var first = new DesktopDeviceInfo(store, "/nonexistent/machine-id").DeviceUniqueIdentifier;
        var second = new DesktopDeviceInfo(store, "/nonexistent/machine-id").DeviceUniqueIdentifier;

        Assert.Equal(first, second);
        Assert.NotEqual(storedKey, store.Load(DesktopDeviceInfo.KeyName, ""));
    }

    [Fact]
    public void Same_key_on_another_machine_gives_another_identifier()
    {
        using var folder = new TempFolder();
        var store = new MemorySaveFileStore();
        File.WriteAllText(folder.File("a"), MachineId);
        File.WriteAllText(folder.File("b"), "0123456789abcdef0123456789abcdef");

        Assert.NotEqual(
            new DesktopDeviceInfo(store, folder.File("a")).DeviceUniqueIdentifier,
            new DesktopDeviceInfo(store, folder.File("b")).DeviceUniqueIdentifier);
    }
}
