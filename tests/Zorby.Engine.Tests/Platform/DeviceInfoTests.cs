/*
 * Checks that DesktopDeviceInfo gives an installation one stable identifier, bound to both the
 * machine and a stored key. A restart is played by building new objects over the same folder or
 * store and comparing DeviceUniqueIdentifier. Where a data folder is passed, a key file there also
 * carries the identity, so it can outlive the save file. Each test names its own machine id path,
 * so the real machine's id plays no part.
 */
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
        // The id is written with a trailing newline here, as /etc/machine-id has it, while the
        // other tests write it bare.
        File.WriteAllText(machineIdFile, MachineId + "\n");

        var first = new DesktopDeviceInfo(new EncryptedSaveFileStore(folder.File("save")), machineIdPath: machineIdFile).DeviceUniqueIdentifier;
        // Both the store and the device info are new, so nothing held in the first objects can
        // carry the identity; it has to come from the save folder.
        var afterRestart = new DesktopDeviceInfo(new EncryptedSaveFileStore(folder.File("save")), machineIdPath: machineIdFile).DeviceUniqueIdentifier;

        Assert.Equal(first, afterRestart);
        Assert.Matches("^[0-9a-f]{64}$", first);
        Assert.DoesNotContain(MachineId, first);
    }

    [Theory]
    [InlineData("save file and its previous generation deleted")]
    [InlineData("save file, its key and the key's copy deleted")]
    [InlineData("installation key deleted, its copy left")]
    [InlineData("installation key cut short, its copy left")]
    public void The_identity_outlives_a_lost_save_file(string damage)
    {
        using var folder = new TempFolder();
        var data = folder.File("data");
        var machineIdFile = folder.File("machine-id");
        File.WriteAllText(machineIdFile, MachineId);
        var store = new EncryptedSaveFileStore(data);
        var before = new DesktopDeviceInfo(store, data, machineIdFile).DeviceUniqueIdentifier;
        // Gives the store one more write after the identity exists, so the damage below hits a
        // save folder in use and not a fresh one.
        store.Save("AuthDataModel", "record");
        var key = Path.Combine(data, DesktopDeviceInfo.KeyFileName);
        // The arms match the InlineData texts exactly. A reworded case would fall to the default
        // arm, which deletes only the installation key.
        foreach (var file in damage switch
                 {
                     "save file and its previous generation deleted" => new[] { "save.dat", "save.dat.prev" },
                     "save file, its key and the key's copy deleted" => ["save.dat", "save.dat.prev", "save.key", "save.key.copy"],
                     _ => [DesktopDeviceInfo.KeyFileName],
                 })
            File.Delete(Path.Combine(data, file));
        // Runs after the key was deleted above, so the file comes back with three bytes: present,
        // but too short to use.
        if (damage.Contains("cut short")) File.WriteAllBytes(key, [1, 2, 3]);

        var after = new DesktopDeviceInfo(new EncryptedSaveFileStore(data), data, machineIdFile).DeviceUniqueIdentifier;

        Assert.Equal(before, after);
    }

    [Fact]
    public void An_identity_kept_in_the_save_file_by_an_earlier_version_is_taken_over()
    {
        using var folder = new TempFolder();
        var data = folder.File("data");
        var machineIdFile = folder.File("machine-id");
        File.WriteAllText(machineIdFile, MachineId);
        // No data folder is passed, so this identity is kept through the save store alone, which
        // is the state the next construction has to take over.
        var earlier = new DesktopDeviceInfo(new EncryptedSaveFileStore(data), machineIdPath: machineIdFile).DeviceUniqueIdentifier;

        var now = new DesktopDeviceInfo(new EncryptedSaveFileStore(data), data, machineIdFile).DeviceUniqueIdentifier;
        // With both generations gone, afterLoss can match only if the construction above already
        // carried the identity over to another file in the folder.
        File.Delete(Path.Combine(data, "save.dat"));
        File.Delete(Path.Combine(data, "save.dat.prev"));
        var afterLoss = new DesktopDeviceInfo(new EncryptedSaveFileStore(data), data, machineIdFile).DeviceUniqueIdentifier;

        Assert.Equal(earlier, now);
        Assert.Equal(earlier, afterLoss);
    }

    [Fact]
    public void Two_installations_on_one_machine_get_different_identifiers()
    {
        using var folder = new TempFolder();
        var machineIdFile = folder.File("machine-id");
        File.WriteAllText(machineIdFile, MachineId);

        // Both share the machine id but start from their own empty store, so the difference can
        // come only from what each installation generates.
        var one = new DesktopDeviceInfo(new MemorySaveFileStore(), machineIdPath: machineIdFile).DeviceUniqueIdentifier;
        var other = new DesktopDeviceInfo(new MemorySaveFileStore(), machineIdPath: machineIdFile).DeviceUniqueIdentifier;

        Assert.NotEqual(one, other);
    }

    /// <summary>
    /// The last row is well-formed base64, but four characters carry only three bytes, so a key
    /// needs the right length as well as a valid encoding.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("not base64 at all")]
    [InlineData("AAEC")]
    public void Missing_or_unreadable_key_is_replaced_and_kept(string? storedKey)
    {
        var store = new MemorySaveFileStore();
        if (storedKey != null) store.Save(DesktopDeviceInfo.KeyName, storedKey);

        // The machine id file does not exist, so these cases also require that an identifier is
        // produced without one.
        var first = new DesktopDeviceInfo(store, machineIdPath: "/nonexistent/machine-id").DeviceUniqueIdentifier;
        var second = new DesktopDeviceInfo(store, machineIdPath: "/nonexistent/machine-id").DeviceUniqueIdentifier;

        Assert.Equal(first, second);
        // Looks into the store itself: the bad value must have been overwritten there, otherwise
        // the second instance would meet it again.
        Assert.NotEqual(storedKey, store.Load(DesktopDeviceInfo.KeyName, ""));
    }

    [Fact]
    public void Same_key_on_another_machine_gives_another_identifier()
    {
        using var folder = new TempFolder();
        var store = new MemorySaveFileStore();
        File.WriteAllText(folder.File("a"), MachineId);
        File.WriteAllText(folder.File("b"), "0123456789abcdef0123456789abcdef");

        // The store is shared, so the key made by the first instance serves the second one too,
        // and only the machine id differs.
        Assert.NotEqual(
            new DesktopDeviceInfo(store, machineIdPath: folder.File("a")).DeviceUniqueIdentifier,
            new DesktopDeviceInfo(store, machineIdPath: folder.File("b")).DeviceUniqueIdentifier);
    }
}
