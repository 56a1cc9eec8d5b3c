using Microsoft.Xna.Framework.Audio;
using Zorby.Engine.Audio;
using Zorby.Engine.Timing;

namespace Zorby.Desktop.Audio;

/// <summary>
/// One clip streamed to MonoGame as 16-bit PCM in chunks of about 200 ms, handed over whenever the instance asks
/// for more (on the frame loop, from MonoGame's dispatcher). Mono and stereo clips play as they are; clips with more
/// channels play their first channel. Position follows the frame clock from the start.
/// </summary>
internal sealed class MonoGameVoice : IAudioVoice
{
    private const float ChunkSeconds = 0.2f;
    private const int QueuedChunks = 2;

    private readonly AudioClip _clip;
    private readonly ClockVoice _clock;
    private readonly DynamicSoundEffectInstance _instance;
    private readonly int _outputChannels;
    private readonly byte[] _chunk;
    private int _nextFrame;
    private bool _disposed;

    public MonoGameVoice(GameTime clock, AudioClip clip, float volume)
    {
        _clip = clip;
        _outputChannels = clip.Channels == 2 ? 2 : 1;
        _instance = new DynamicSoundEffectInstance(clip.Frequency, _outputChannels == 2 ? AudioChannels.Stereo : AudioChannels.Mono);
        _chunk = new byte[Math.Max(1, (int)(clip.Frequency * ChunkSeconds)) * _outputChannels * 2];
        _instance.Volume = volume;
        _instance.BufferNeeded += OnBufferNeeded;
        for (var i = 0; i < QueuedChunks; i++) SubmitNext();
        _instance.Play();
        _clock = new ClockVoice(clock, clip);
    }

    public int Position => _clock.Position;

    public bool IsPlaying => !_disposed && _clock.IsPlaying;

    public float Volume
    {
        get => _instance.IsDisposed ? 0f : _instance.Volume;
        set
        {
            if (!_instance.IsDisposed) _instance.Volume = Math.Clamp(value, 0f, 1f);
        }
    }

    public void Stop()
    {
        _clock.Stop();
        Dispose();
    }

    /// <summary>
    /// Raised by MonoGame while it walks its playing instances, which it goes on using after this returns: the
    /// instance must not be disposed here. Once the clip is all handed over it runs dry and stays silent until
    /// <see cref="Stop"/> (the player's next clip, or the player going away) releases it.
    /// </summary>
    private void OnBufferNeeded(object? sender, EventArgs e)
    {
        if (!_disposed && _nextFrame < _clip.Samples) SubmitNext();
    }

    private void SubmitNext()
    {
        var frames = Math.Min(_chunk.Length / (_outputChannels * 2), _clip.Samples - _nextFrame);
        if (frames <= 0) return;
        var data = _clip.Data;
        var channels = _clip.Channels;
        var bytes = 0;
        for (var f = 0; f < frames; f++)
        {
            var frame = (_nextFrame + f) * channels;
            for (var c = 0; c < _outputChannels; c++) Pcm16.Put(_chunk, ref bytes, data[frame + c]);
        }
        _instance.SubmitBuffer(_chunk, 0, bytes);
        _nextFrame += frames;
    }

    private void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _instance.BufferNeeded -= OnBufferNeeded;
        _instance.Stop();
        _instance.Dispose();
    }
}
