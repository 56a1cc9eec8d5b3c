using System.Globalization;

namespace Zorby.Desktop.Hosting;

/// <summary>
/// Writes the real time between drawn frames, in milliseconds, one a line, for measuring how even the frames are.
/// Each line is written out at once, so a measurement may read the file while the app runs.
/// </summary>
public sealed class FrameTimeLog : IDisposable
{
    private readonly StreamWriter _writer;
    private readonly char[] _line = new char[32];

    /// <exception cref="IOException">The file cannot be written.</exception>
    /// <exception cref="UnauthorizedAccessException">The file may not be written.</exception>
    public FrameTimeLog(string path)
    {
        var directory = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(directory)) Directory.CreateDirectory(directory);
        _writer = new StreamWriter(path, append: false) { AutoFlush = true };
    }

    public void Add(float seconds)
    {
        // Formatted into a reused buffer: a frame adds no garbage.
        if (!(seconds * 1000).TryFormat(_line, out var length, "F2", CultureInfo.InvariantCulture)) return;
        _line[length] = '\n';
        _writer.Write(_line, 0, length + 1);
    }

    public void Dispose() => _writer.Dispose();
}
