using Microsoft.Xna.Framework.Audio;
using Zorby.Engine.Audio;
using Zorby.Engine.Logging;
using Zorby.Engine.Timing;

namespace Zorby.Desktop.Audio;

/// <summary>
/// Plays clips on the sound device through MonoGame. When there is no output device (or a clip's format cannot be
/// played) it says so once in the log and goes on silently, each clip still running for its length on the frame clock.
/// </summary>
public sealed class MonoGameAudioOutput(GameTime clock) : IAudioOutput
{
    private bool _noDevice;

    public IAudioVoice Play(AudioClip clip, float volume)
    {
        if (_noDevice) return new ClockVoice(clock, clip) { Volume = volume };
        try
        {
            return new MonoGameVoice(clock, clip, volume);
        }
        catch (NoAudioHardwareException)
        {
            _noDevice = true;
            Log.Warning("Audio: no sound output device; playback is silent");
        }
        catch (ArgumentException e)
        {
            Log.Error($"Audio: cannot play '{clip.Name}' ({clip.Channels} channels at {clip.Frequency} Hz): {e.Message}");
        }
        catch (InvalidOperationException e)
        {
            Log.Error($"Audio: cannot play '{clip.Name}': {e.Message}");
        }
        return new ClockVoice(clock, clip) { Volume = volume };
    }
}
