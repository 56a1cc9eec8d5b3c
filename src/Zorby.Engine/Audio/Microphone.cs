using Zorby.Engine.Logging;
using Zorby.Engine.Timing;

namespace Zorby.Engine.Audio;

/// <summary>
/// The recording rules every microphone shares: one recording per device, filled from what the device's
/// <see cref="ICaptureStream"/> delivers. Captured samples are moved into the clip on every call and on every
/// <see cref="Poll"/> (the host registers the microphone as a frame system so clips fill once per frame). A new
/// recording of the same length and rate on a device fills that device's previous clip again, from silence, instead
/// of a new one: a caller keeps what it needs of a recording before it starts the next.
/// </summary>
public abstract class Microphone : IMicrophone, IFrameSystem
{
    private const int ChunkSamples = 1024;
    private readonly Dictionary<string, Recording> _recordings = [];
    private readonly Dictionary<string, AudioClip> _lastClips = [];
    private readonly float[] _chunk = new float[ChunkSamples];
    private bool _unavailableLogged;

    public abstract IReadOnlyList<string> Devices { get; }

    public abstract string? DefaultDevice { get; }

    public bool IsAvailable => DefaultDevice != null;

    public AudioClip? Start(string? device, bool loop, int lengthSeconds, int frequency)
    {
        var name = Resolve(device);
        if (name == null)
        {
            if (!_unavailableLogged) Log.Warning("Microphone: no capture device; recording is unavailable");
            _unavailableLogged = true;
            return null;
        }
        if (lengthSeconds < 1 || frequency < 1)
        {
            Log.Error($"Microphone: cannot record {lengthSeconds} s at {frequency} Hz");
            return null;
        }
        Poll();
        if (_recordings.TryGetValue(name, out var running))
        {
            if (running.Stream != null && running.Loop == loop && running.Clip.Frequency == frequency && running.Clip.Samples == lengthSeconds * frequency) return running.Clip;
            End(name);
        }
        var stream = Open(name, frequency);
        if (stream == null)
        {
            Log.Error($"Microphone: the capture device '{name}' could not be opened at {frequency} Hz");
            return null;
        }
        var clip = ClipFor(name, lengthSeconds * frequency, frequency);
        _recordings[name] = new Recording(clip, loop, stream);
        return clip;
    }

    /// <summary>The device's previous clip, silenced, when it has the frames and rate asked for; a new one otherwise.</summary>
    private AudioClip ClipFor(string device, int frames, int frequency)
    {
        if (_lastClips.TryGetValue(device, out var last) && last.Samples == frames && last.Frequency == frequency)
        {
            last.Clear();
            return last;
        }
        var clip = AudioClip.Create("Microphone", frames, 1, frequency);
        _lastClips[device] = clip;
        return clip;
    }

    public void End(string? device)
    {
        var name = Resolve(device);
        if (name == null || !_recordings.Remove(name, out var recording)) return;
        Fill(recording);
        recording.Close();
    }

    public bool IsRecording(string? device)
    {
        Poll();
        var name = Resolve(device);
        return name != null && _recordings.TryGetValue(name, out var recording) && recording.Stream != null;
    }

    public int GetPosition(string? device)
    {
        Poll();
        var name = Resolve(device);
        return name != null && _recordings.TryGetValue(name, out var recording) ? recording.Position : 0;
    }

    /// <summary>Moves what every open device captured into its clip.</summary>
    public void Poll()
    {
        foreach (var recording in _recordings.Values) Fill(recording);
    }

    void IFrameSystem.Run() => Poll();

    /// <summary>Opens the named device at <paramref name="frequency"/>, or null when it cannot.</summary>
    protected abstract ICaptureStream? Open(string device, int frequency);

    private string? Resolve(string? device) => string.IsNullOrEmpty(device) ? DefaultDevice : device;

    private void Fill(Recording recording)
    {
        while (recording.Stream != null)
        {
            var room = recording.Loop ? ChunkSamples : Math.Min(ChunkSamples, recording.Clip.Samples - recording.Position);
            var count = recording.Stream.Read(_chunk.AsSpan(0, room));
            if (count == 0) return;
            recording.Write(_chunk.AsSpan(0, count));
        }
    }

    private sealed class Recording(AudioClip clip, bool loop, ICaptureStream stream)
    {
        public AudioClip Clip { get; } = clip;
        public bool Loop { get; } = loop;
        public ICaptureStream? Stream { get; private set; } = stream;
        public int Position { get; private set; }

        public void Write(ReadOnlySpan<float> samples)
        {
            while (samples.Length > 0 && Stream != null)
            {
                var count = Math.Min(samples.Length, Clip.Samples - Position);
                Clip.SetData(samples[..count], Position);
                Position += count;
                samples = samples[count..];
                if (Position < Clip.Samples) continue;
                if (Loop) Position = 0;
                else Close();
            }
        }

        public void Close()
        {
            Stream?.Close();
            Stream = null;
        }
    }
}
