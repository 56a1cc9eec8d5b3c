using Zorby.Engine.Logging;
using Zorby.Engine.Scene;

namespace Zorby.Engine.Audio;

/// <summary>
/// Plays one clip at a time through its world's <see cref="AudioDevice"/> output and tells what is playing: whether,
/// how far, and its spectrum. Stops when disabled or destroyed.
/// </summary>
public sealed class AudioPlayer : Component
{
    private IAudioVoice? _voice;
    private AudioClip? _playing;
    private SpectrumAnalyzer? _analyzer;
    private float _volume = 1f;

    public AudioClip? Clip { get; set; }

    /// <summary>0 (silent) to 1 (full).</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            if (_voice != null) _voice.Volume = _volume;
        }
    }

    public bool IsPlaying => _voice is { IsPlaying: true };

    /// <summary>Seconds into the playing clip; 0 when nothing plays.</summary>
    public float Time => IsPlaying ? (float)_voice!.Position / _playing!.Frequency : 0f;

    /// <summary>Sample frames into the playing clip; 0 when nothing plays.</summary>
    public int TimeSamples => IsPlaying ? _voice!.Position : 0;

    /// <summary>Plays <see cref="Clip"/> once from its start, cutting off whatever this player was playing.</summary>
    public void Play()
    {
        Stop();
        if (Clip == null)
        {
            Log.Warning($"AudioPlayer on '{Name}': nothing to play, no clip is set");
            return;
        }
        if (!IsActiveAndEnabled)
        {
            Log.Warning($"AudioPlayer on '{Name}': cannot play '{Clip.Name}' while the player is inactive");
            return;
        }
        _playing = Clip;
        _voice = AudioDevice.OutputOf(World).Play(Clip, _volume);
    }

    public void Stop()
    {
        _voice?.Stop();
        _voice = null;
        _playing = null;
    }

    /// <summary>
    /// The spectrum of the last 2 × <paramref name="bins"/>.Length samples heard of <paramref name="channel"/>
    /// (see <see cref="SpectrumAnalyzer"/>); all zeros when nothing plays, the channel does not exist or the length
    /// is not a power of two from 64 to 8192. Allocates nothing once the first call has sized its buffers.
    /// </summary>
    public void GetSpectrumData(float[] bins, int channel, FftWindow window)
    {
        Array.Clear(bins);
        if (!IsPlaying || channel < 0 || channel >= _playing!.Channels || !SpectrumAnalyzer.IsValidBinCount(bins.Length)) return;
        if (_analyzer == null || _analyzer.Bins != bins.Length) _analyzer = new SpectrumAnalyzer(bins.Length);
        _analyzer.Analyze(_playing.Data, _playing.Channels, channel, _voice!.Position, window, bins);
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void OnDestroy() => Stop();
}
