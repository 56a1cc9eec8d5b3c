using System.Text.Json;

namespace Zorby.Server.Live;

/// <summary>The text frames of Engine.IO 4 and Socket.IO 5 that the live channel speaks.</summary>
public static class EnginePackets
{
    public const string Ping = "2";
    public const string Pong = "3";
    public const string Close = "1";
    public const string NamespaceConnect = "40";
    public const string NamespaceDisconnect = "41";
    public const string EventPrefix = "42";

    public static string Open(string sid, int pingInterval, int pingTimeout, int maxPayload) =>
        "0" + JsonSerializer.Serialize(new { sid, upgrades = Array.Empty<string>(), pingInterval, pingTimeout, maxPayload });

    public static string ConnectAccepted(string sid) => "40" + JsonSerializer.Serialize(new { sid });

    /// <summary>A refused namespace connect; <paramref name="nsp"/> other than "/" is written before the payload.</summary>
    public static string ConnectError(string message, string nsp = "/") =>
        "44" + (nsp == "/" ? "" : nsp + ",") + JsonSerializer.Serialize(new { message });

    public static string Event(string name, object? payload) =>
        EventPrefix + JsonSerializer.Serialize(payload is null ? new object[] { name } : [name, payload]);

    /// <summary>The namespace a "40" packet asks for: "/" unless it starts with another "/name,".</summary>
    public static string NamespaceOf(string packet)
    {
        var rest = packet[2..];
        if (!rest.StartsWith('/')) return "/";
        var comma = rest.IndexOf(',');
        return comma < 0 ? rest : rest[..comma];
    }
}
