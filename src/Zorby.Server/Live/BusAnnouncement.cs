using System.Text.Json;
using System.Text.Json.Serialization;

namespace Zorby.Server.Live;

/// <summary>What one instance tells the others on the bus: the account, the event and its payload, nothing more.</summary>
public sealed record BusAnnouncement(
    [property: JsonPropertyName("accountId")] string AccountId,
    [property: JsonPropertyName("event")] string Event,
    [property: JsonPropertyName("payload")] JsonElement Payload)
{
    /// <summary>The payload is written as a local connection gets it, so both kinds of delivery send the same frame.</summary>
    public static string Write(string accountId, string eventName, object payload) =>
        JsonSerializer.Serialize(new BusAnnouncement(accountId, eventName, JsonSerializer.SerializeToElement(payload)));

    /// <summary>The announcement in <paramref name="text"/>, or null when it is not one.</summary>
    public static BusAnnouncement? Read(string? text)
    {
        if (string.IsNullOrEmpty(text)) return null;
        try
        {
            var announcement = JsonSerializer.Deserialize<BusAnnouncement>(text);
            return announcement is { AccountId.Length: > 0, Event.Length: > 0 } && announcement.Payload.ValueKind != JsonValueKind.Undefined
                ? announcement
                : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
