using Zorby.Engine.Audio;
using Zorby.Engine.Logging;

namespace Zorby.Desktop.Audio;

/// <summary>
/// The desktop microphone: mono 16-bit capture through OpenAL at whatever rate is asked (12000 Hz for questions).
/// Captured samples are moved into the recording's clip once per frame (register it as an input-phase frame system).
/// Without the OpenAL library or a capture device it reports itself unavailable and logs why once.
/// </summary>
public sealed class OpenAlMicrophone : Microphone
{
    private readonly OpenAlCapture? _al = OpenAlCapture.Instance;

    public OpenAlMicrophone()
    {
        if (_al == null) Log.Warning("Microphone: the OpenAL library was not found; recording is unavailable");
        else if (DefaultDevice == null) Log.Warning("Microphone: no capture device found; recording is unavailable");
    }

    public override IReadOnlyList<string> Devices => _al?.Devices() ?? [];

    public override string? DefaultDevice => _al?.DefaultDevice() is { Length: > 0 } name ? name : null;

    protected override ICaptureStream? Open(string device, int frequency)
    {
        if (_al == null) return null;
        var handle = _al.Open(device, frequency, frequency); // one second of room between two polls
        if (handle == 0) return null;
        _al.Start(handle);
        return new Stream(_al, handle);
    }

    private sealed class Stream(OpenAlCapture al, nint device) : ICaptureStream
    {
        private readonly short[] _pcm = new short[4096];
        private bool _closed;

        public int Read(Span<float> into)
        {
            if (_closed) return 0;
            var count = Math.Min(Math.Min(al.Available(device), into.Length), _pcm.Length);
            if (count <= 0) return 0;
            al.Read(device, _pcm.AsSpan(0, count));
            for (var i = 0; i < count; i++) into[i] = _pcm[i] / 32768f;
            return count;
        }

        public void Close()
        {
            if (_closed) return;
            _closed = true;
            al.Close(device);
        }
    }
}
