using Zorby.Engine.Audio;

namespace Zorby.App.Backend;

/// <summary>Turns the bytes of an answer (MPEG audio) into a clip; null when they are not audio it can read. Never throws.</summary>
public interface IAudioDecoder
{
    AudioClip? Decode(byte[] data);
}
