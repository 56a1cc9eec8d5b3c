namespace Zorby.EndToEnd.Tests.Journey;

/// <summary>
/// Numbered screenshot files of one journey under the test output's "screens/<paramref name="folder"/>"; the
/// numbering goes on across app restarts, so a later start does not overwrite the screens of an earlier one. The
/// first screenshot clears what an earlier run left there, so the folder shows this run alone.
/// </summary>
public sealed class Screenshots(string folder)
{
    private int _count;

    public string Folder { get; } = Path.Combine(AppContext.BaseDirectory, "screens", folder);

    public string Next(string name)
    {
        if (_count == 0)
        {
            Directory.CreateDirectory(Folder);
            foreach (var old in Directory.EnumerateFiles(Folder, "*.png")) File.Delete(old);
        }
        return Path.Combine(Folder, $"{++_count:D2}-{name}.png");
    }
}
