using Zorby.Server.Speech.Knowledge;

namespace Zorby.Server.Speech.Understanding;

/// <summary>
/// What the buddy made of what a child said: the topic, the reading of the words it came from, the words heard for
/// the topic's slots (a repeated slot's second word under "name2"), how close in meaning the reading is to the
/// topic (cosine similarity, 1 is the same; 1 as well for a reading that says one of its phrasings), the share of
/// the readings that on their own mean this topic too, and whether the nearest known phrasing to the sound means it.
/// </summary>
public sealed record Understood(TalkTopic Topic, string Text, IReadOnlyDictionary<string, string> Slots, double Similarity, double Agreement,
    bool PhraseAgrees)
{
    public string? Slot(string name) => Slots.TryGetValue(name, out var value) ? value : null;
}
