using Newtonsoft.Json;

namespace Zorby.App.Analytics;

/// <summary>One event of the analytics service's HTTP V2 upload format.</summary>
public sealed class AmplitudeEvent
{
    [JsonProperty("user_id", NullValueHandling = NullValueHandling.Ignore)]
    public string? UserId { get; init; }

    [JsonProperty("device_id")]
    public string DeviceId { get; init; } = "";

    [JsonProperty("event_type")]
    public string EventType { get; init; } = "";

    /// <summary>Milliseconds since the Unix epoch.</summary>
    [JsonProperty("time")]
    public long Time { get; init; }

    [JsonProperty("session_id")]
    public long SessionId { get; init; }

    [JsonProperty("event_properties", NullValueHandling = NullValueHandling.Ignore)]
    public IReadOnlyDictionary<string, object>? EventProperties { get; init; }

    [JsonProperty("user_properties", NullValueHandling = NullValueHandling.Ignore)]
    public IReadOnlyDictionary<string, object>? UserProperties { get; init; }

    [JsonProperty("platform")]
    public string Platform { get; init; } = "Desktop";

    /// <summary>Lets the service drop a batch that arrives twice after a retry.</summary>
    [JsonProperty("insert_id")]
    public string InsertId { get; init; } = "";
}

/// <summary>The body of one upload.</summary>
public sealed class AmplitudeBatch
{
    [JsonProperty("api_key")]
    public string ApiKey { get; init; } = "";

    [JsonProperty("events")]
    public IReadOnlyList<AmplitudeEvent> Events { get; init; } = [];
}
