namespace Zorby.App.Backend;

/// <summary>What the boot needs of the live channel: connect with a token, and hear when the backend is too slow to accept it.</summary>
public interface ILiveChannel
{
    /// <summary>
    /// Opens the connection, or keeps the one already open with the same token; <paramref name="complete"/> runs once,
    /// in the frame loop, when the backend has accepted it (at once when it already has).
    /// </summary>
    void Connect(string token, Action? complete);

    /// <summary>Raised in the frame loop when the running attempt was not accepted within its time limit.</summary>
    event Action? ConnectionTimedOut;

    /// <summary>Raised in the frame loop each time the backend accepts the connection: the first time and after every reconnection.</summary>
    event Action? Accepted;
}
