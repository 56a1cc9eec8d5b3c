namespace Zorby.Engine.Platform;

/// <summary>Opens a web page in the platform's browser.</summary>
public interface IUrlOpener
{
    /// <summary>Asks the browser to open <paramref name="url"/>; false (and a log line) when it is not a web address or no browser could be started.</summary>
    bool Open(string? url);
}
