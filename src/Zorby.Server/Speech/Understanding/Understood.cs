namespace Zorby.Server.Speech.Understanding;

/// <summary>
/// A question the buddy understood: its intent, the words heard and the values of its slots
/// ("animal", "colour", "thing", "number", "feeling") where the question has them.
/// </summary>
public sealed record Understood(Intent Intent, string Text, IReadOnlyDictionary<string, string> Slots)
{
    public string? Slot(string name) => Slots.TryGetValue(name, out var value) ? value : null;
}
