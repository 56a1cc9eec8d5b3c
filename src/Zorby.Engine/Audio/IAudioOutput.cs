namespace Zorby.Engine.Audio;

/// <summary>Where clips are heard: the host's sound device, or <see cref="NullAudioOutput"/> in tests and when there is none.</summary>
public interface IAudioOutput
{
    /// <summary>Starts <paramref name="clip"/> from its beginning, once; never throws.</summary>
    IAudioVoice Play(AudioClip clip, float volume);

    /// <summary>Keeps pulling <paramref name="stream"/> and playing what it gives until the returned handle is disposed; never throws.</summary>
    IDisposable Open(IAudioStream stream);
}

/// <summary>One clip being heard.</summary>
public interface IAudioVoice
{
    /// <summary>Sample frames heard so far.</summary>
    int Position { get; }

    /// <summary>True until the clip has been heard to its end or <see cref="Stop"/> was called.</summary>
    bool IsPlaying { get; }

    float Volume { get; set; }

    void Stop();
}
