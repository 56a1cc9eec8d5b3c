using Microsoft.Xna.Framework.Audio;
using Zorby.Engine.Audio;

namespace Zorby.Desktop.Audio;

/// <summary>
/// Plays an <see cref="IAudioStream"/> on the sound device: short chunks of about 23 ms pulled from the stream as
/// 16-bit PCM whenever MonoGame asks for more (on the frame loop), a few queued ahead, so a sound started in a frame is
/// heard within a few frames. The buffers are made once.
/// </summary>
internal sealed class MonoGameStream : IDisposable
{
    private const int ChunkFrames = 1024;
    private const int QueuedChunks = 3;

    private readonly IAudioStream _source;
    private readonly DynamicSoundEffectInstance _instance;
    private readonly float[] _samples;
    private readonly byte[] _chunk;
    private bool _disposed;

    public MonoGameStream(IAudioStream source)
    {
        if (source.Channels is not (1 or 2)) throw new ArgumentException($"a stream of {source.Channels} channels cannot be played");
        _source = source;
        _instance = new DynamicSoundEffectInstance(source.Frequency, source.Channels == 2 ? AudioChannels.Stereo : AudioChannels.Mono);
        _samples = new float[ChunkFrames * source.Channels];
        _chunk = new byte[_samples.Length * 2];
        _instance.BufferNeeded += OnBufferNeeded;
        Fill();
        _instance.Play();
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _instance.BufferNeeded -= OnBufferNeeded;
        _instance.Stop();
        _instance.Dispose();
    }

    /// <summary>Raised by MonoGame while it walks its playing instances: submitting is fine here, disposing is not.</summary>
    private void OnBufferNeeded(object? sender, EventArgs e)
    {
        if (!_disposed) Fill();
    }

    private void Fill()
    {
        while (_instance.PendingBufferCount < QueuedChunks)
        {
            _source.Read(_samples);
            var bytes = 0;
            foreach (var sample in _samples) Pcm16.Put(_chunk, ref bytes, sample);
            _instance.SubmitBuffer(_chunk);
        }
    }
}
