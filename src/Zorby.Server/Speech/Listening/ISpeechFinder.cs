namespace Zorby.Server.Speech.Listening;

/// <summary>Finds where, if anywhere, someone speaks in a recording. Safe to call from many requests at once.</summary>
public interface ISpeechFinder
{
    HeardSpeech Find(PcmClip clip);
}
