using System.Collections.Concurrent;

namespace Zorby.Server.Speech.Replies;

/// <summary>
/// Where each child's conversation stands between questions: the story being told and its next part. Kept in
/// memory only, for a while: a story left for longer than <see cref="StoryKeptFor"/> starts afresh.
/// </summary>
public sealed class Conversations(TimeProvider time)
{
    public static readonly TimeSpan StoryKeptFor = TimeSpan.FromMinutes(20);

    private readonly ConcurrentDictionary<string, (int Story, int NextPart, DateTimeOffset At)> _stories = new(StringComparer.Ordinal);

    public void StoryAt(string accountId, int story, int nextPart)
    {
        if (accountId.Length > 0) _stories[accountId] = (story, nextPart, time.GetUtcNow());
    }

    /// <summary>The story the child is in the middle of, and its next part; null when there is none.</summary>
    public (int Story, int NextPart)? CurrentStory(string accountId) =>
        _stories.TryGetValue(accountId, out var place) && time.GetUtcNow() - place.At < StoryKeptFor ? (place.Story, place.NextPart) : null;

    public void StoryDone(string accountId) => _stories.TryRemove(accountId, out _);
}
