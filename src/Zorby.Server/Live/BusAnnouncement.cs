using System.Text.Json;

namespace Zorby.Server.Live;

/// <summary>What one instance tells the others on the bus: the account, the event and its payload, nothing more.</summary>
public sealed record BusAnnouncement(string AccountId, string Event, JsonElement Payload)
{
    private static readonly JsonSerializerOptions Json = new(JsonSerializerDefaults.Web);

    public static string Write(string accountId, string eventName, object payload) =>
        JsonSerializer.Serialize(new { accountId, @event = eventName, payload }, Json);

    /// <summary>The announcement in <paramref name="text"/>, or null when it is not one.</summary>
    public static BusAnnouncement? Read(string? text)
    {
        if (string.IsNullOrEmpty(text)) return null;
        try
        {
            var announcement = JsonSerializer.Deserialize<BusAnnouncement>(text, Json);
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
