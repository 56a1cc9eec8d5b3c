namespace Zorby.Server.Speech.Replies;

/// <summary>What the buddy says now, and optionally a second line it says a moment later.</summary>
public sealed record Reply(string Text, string? FollowUpText = null);
