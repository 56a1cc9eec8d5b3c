using System.Text.Json.Serialization;

namespace Zorby.App.Analytics;

/// <summary>One event of the analytics service's HTTP V2 upload format.</summary>
public sealed class AmplitudeEvent
{
    [JsonPropertyName("user_id"), JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public string? UserId { get; init; }

    [JsonPropertyName("device_id")]
    public string DeviceId { get; init; } = "";

    [JsonPropertyName("event_type")]
    public string EventType { get; init; } = "";

    /// <summary>Milliseconds since the Unix epoch.</summary>
    [JsonPropertyName("time")]
    public long Time { get; init; }

    [JsonPropertyName("session_id")]
    public long SessionId { get; init; }

    [JsonPropertyName("event_properties"), JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public IReadOnlyDictionary<string, object>? EventProperties { get; init; }

    [JsonPropertyName("user_properties"), JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public IReadOnlyDictionary<string, object>? UserProperties { get; init; }

    [JsonPropertyName("platform")]
    public string Platform { get; init; } = "Desktop";

    /// <summary>Lets the service drop a batch that arrives twice after a retry.</summary>
    [JsonPropertyName("insert_id")]
    public string InsertId { get; init; } = "";
}

/// <summary>The body of one upload.</summary>
public sealed class AmplitudeBatch
{
    [JsonPropertyName("api_key")]
    public string ApiKey { get; init; } = "";

    [JsonPropertyName("events")]
    public IReadOnlyList<AmplitudeEvent> Events { get; init; } = [];
}
