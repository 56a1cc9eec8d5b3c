namespace Zorby.Engine.Audio;

/// <summary>
/// Sound made as it is heard: the output asks for the next samples whenever its queue runs low, on the frame loop.
/// </summary>
public interface IAudioStream
{
    /// <summary>Interleaved channels of each frame written by <see cref="Read"/>.</summary>
    int Channels { get; }

    /// <summary>Sample frames per second.</summary>
    int Frequency { get; }

    /// <summary>Fills all of <paramref name="samples"/> (interleaved, in [-1, 1]) with what comes next; silence when there is nothing to hear.</summary>
    void Read(Span<float> samples);
}
