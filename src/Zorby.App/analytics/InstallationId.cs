using Zorby.Engine.Platform;

namespace Zorby.App.Analytics;

/// <summary>A random id made once per installation and kept in the save file; what the analytics services know this device by.</summary>
public sealed class InstallationId
{
    public const string Key = "Analytic::installationId";

    public InstallationId(ISaveFileStore store)
    {
        var stored = store.Load(Key, "");
        if (string.IsNullOrEmpty(stored))
        {
            stored = Guid.NewGuid().ToString("N");
            store.Save(Key, stored);
        }

        Value = stored;
    }

    public string Value { get; }
}
