using Microsoft.Xna.Framework.Audio;
using Zorby.Engine.Audio;
using Zorby.Engine.Logging;
using Zorby.Engine.Timing;

namespace Zorby.Desktop.Audio;

/// <summary>
/// Plays clips and streams on the sound device through MonoGame, where they are mixed together. When there is no
/// output device (or a format cannot be played) it says so once in the log and goes on silently, each clip still
/// running for its length on the frame clock.
/// </summary>
public sealed class MonoGameAudioOutput(GameTime clock) : IAudioOutput
{
    private readonly NullAudioOutput _silent = new(clock);
    private bool _noDevice;

    public IAudioVoice Play(AudioClip clip, float volume) =>
        OnDevice(() => new MonoGameVoice(clock, clip, volume), () => $"'{clip.Name}' ({clip.Channels} channels at {clip.Frequency} Hz)")
        ?? _silent.Play(clip, volume);

    public IDisposable Open(IAudioStream stream) =>
        OnDevice<IDisposable>(() => new MonoGameStream(stream), () => $"a stream of {stream.Channels} channels at {stream.Frequency} Hz")
        ?? _silent.Open(stream);

    /// <summary>What <paramref name="start"/> makes on the device; none (logged) when there is no device or it refuses.</summary>
    private T? OnDevice<T>(Func<T> start, Func<string> what) where T : class
    {
        if (_noDevice) return null;
        try
        {
            return start();
        }
        catch (NoAudioHardwareException)
        {
            _noDevice = true;
            Log.Warning("Audio: no sound output device; playback is silent");
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            Log.Error($"Audio: cannot play {what()}: {e.Message}");
        }
        return null;
    }
}
