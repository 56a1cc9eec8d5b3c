namespace Zorby.Server.Speech.Replies;

/// <summary>
/// What the buddy says now, optionally a second line he says a moment later, and which answer it was
/// ("sky_blue#2": the topic and the number of its answer) for the log.
/// </summary>
public sealed record Reply(string Text, string? FollowUpText = null, string Id = "");
