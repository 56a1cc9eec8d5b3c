namespace Zorby.Engine.Audio;

/// <summary>
/// Sound capture into clips. A device of null or "" means the default device. A recording fills a mono clip of
/// length × frequency frames from its start; without looping it stops by itself when the clip is full (the rest
/// stays silent), with looping it wraps around. A later recording of the same length and rate may fill the same
/// clip again, so a caller keeps what it needs of a recording before it starts the next.
/// </summary>
public interface IMicrophone
{
    IReadOnlyList<string> Devices { get; }

    /// <summary>The default capture device, or null when there is none.</summary>
    string? DefaultDevice { get; }

    /// <summary>False when there is no capture device: <see cref="Start"/> then yields no clip.</summary>
    bool IsAvailable { get; }

    /// <summary>
    /// Starts recording and returns the clip being filled, or null (with a log line) when the device is missing or
    /// cannot open. Asking again while the same device records with the same settings returns the running clip;
    /// other settings start over.
    /// </summary>
    AudioClip? Start(string? device, bool loop, int lengthSeconds, int frequency);

    /// <summary>Stops recording on the device, keeping what was captured; nothing happens when it is not recording.</summary>
    void End(string? device);

    bool IsRecording(string? device);

    /// <summary>The frame the next captured sample goes to; 0 when the device has no recording.</summary>
    int GetPosition(string? device);
}
