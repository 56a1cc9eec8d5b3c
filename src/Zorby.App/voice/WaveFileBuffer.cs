using System.Buffers;
using Zorby.Engine.Audio;

namespace Zorby.App.Voice;

/// <summary>
/// A clip's WAV file in a buffer borrowed from the shared pool, so that sending a recording does not allocate a
/// new megabyte-sized array each time; disposing (once the upload has its answer) gives the buffer back.
/// </summary>
public sealed class WaveFileBuffer : IDisposable
{
    private byte[]? _buffer;

    private WaveFileBuffer(byte[] buffer, int length)
    {
        _buffer = buffer;
        File = buffer.AsMemory(0, length);
    }

    /// <summary>The file; not to be read after <see cref="Dispose"/>.</summary>
    public ReadOnlyMemory<byte> File { get; private set; }

    public static WaveFileBuffer Of(AudioClip clip)
    {
        var size = WaveformExporter.FileSize(clip);
        var buffer = ArrayPool<byte>.Shared.Rent(size);
        WaveformExporter.WriteWaveData(clip, buffer);
        return new WaveFileBuffer(buffer, size);
    }

    public void Dispose()
    {
        if (_buffer == null) return;
        File = ReadOnlyMemory<byte>.Empty;
        ArrayPool<byte>.Shared.Return(_buffer);
        _buffer = null;
    }
}
