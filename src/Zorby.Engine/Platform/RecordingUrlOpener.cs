namespace Zorby.Engine.Platform;

/// <summary>A URL opener for tests: it remembers every web address it was asked to open and opens nothing.</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    private readonly List<string> _opened = [];

    public IReadOnlyList<string> Opened => _opened;

    public bool Open(string? url)
    {
        if (!WebAddress.TryParse(url, out var uri)) return false;
        _opened.Add(uri!.AbsoluteUri);
        return true;
    }
}
