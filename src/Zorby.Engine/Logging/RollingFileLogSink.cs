/*
 * Appends timestamped lines to a file under one lock, which writing and disposal share. The writer
 * is opened by the first write, and again by the next write after a roll or a Dispose, so a null
 * writer means "closed for now". The size is checked after each line, so a file may pass the limit
 * by part of its last line.
 */
namespace Zorby.Engine.Logging;

/// <summary>
/// Appends log lines to a file and rolls it over to "name.1" when it grows past a limit,
/// keeping a fixed number of older files.
/// </summary>
public sealed class RollingFileLogSink : ILogSink, IDisposable
{
    private readonly string _path;
    private readonly long _maxBytes;
    private readonly int _keep;
    private readonly Lock _lock = new();
    private StreamWriter? _writer;

    public RollingFileLogSink(string path, long maxBytes = 4 * 1024 * 1024, int keep = 3)
    {
        _path = path;
        _maxBytes = maxBytes;
        _keep = keep;
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }
    }

    public void Write(LogLevel level, string message)
    {
        lock (_lock)
        {
            _writer ??= Open();
            _writer.Write(DateTime.UtcNow.ToString("yyyy-MM-dd HH:mm:ss.fff"));
            _writer.Write(level switch { LogLevel.Warning => " W ", LogLevel.Error => " E ", _ => " I " });
            _writer.WriteLine(message);
            // Without the flush the line could still sit in the writer's buffer, and the length
            // tested next would miss it.
            _writer.Flush();
            if (_writer.BaseStream.Length >= _maxBytes)
            {
                Roll();
            }
        }
    }

    public void Dispose()
    {
        lock (_lock)
        {
            _writer?.Dispose();
            _writer = null;
        }
    }

    private StreamWriter Open() =>
        new(new FileStream(_path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite));

    private void Roll()
    {
        // The file is opened without delete sharing, so on Windows it must be closed before it can
        // be moved.
        _writer?.Dispose();
        _writer = null;
        // Goes from oldest to newest so that no file is overwritten before it has moved: with 3
        // kept, .2 replaces .3, .1 becomes .2, then the live file becomes .1.
        for (var i = _keep - 1; i >= 1; i--)
        {
            var from = _path + "." + i;
            if (File.Exists(from))
            {
                File.Move(from, _path + "." + (i + 1), overwrite: true);
            }
        }
        File.Move(_path, _path + ".1", overwrite: true);
    }
}
