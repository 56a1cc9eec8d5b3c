using Zorby.Server.Speech.Knowledge;

namespace Zorby.Server.Speech.Understanding;

/// <summary>
/// What the buddy made of what a child said: the topic, the reading of the words it came from, the words heard for
/// the topic's slots (a repeated slot's second word under "name2"), how close in meaning the reading is to the
/// topic (cosine similarity, 1 is the same), how much closer than to any other topic, and the share of the
/// readings that on their own are nearest to this topic too.
/// </summary>
public sealed record Understood(TalkTopic Topic, string Text, IReadOnlyDictionary<string, string> Slots, double Similarity, double Lead, double Agreement)
{
    public string? Slot(string name) => Slots.TryGetValue(name, out var value) ? value : null;
}
