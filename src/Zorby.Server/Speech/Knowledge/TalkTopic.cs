namespace Zorby.Server.Speech.Knowledge;

/// <summary>
/// One thing children talk to the buddy about: its id, the ways a child says it (with "&lt;slot&gt;" places), the
/// answers the buddy may give (with "{name}" and slot places, and optionally a second line said a moment later),
/// and the name of the answer that is worked out instead of picked, where there is one.
/// </summary>
public sealed record TalkTopic(string Id, IReadOnlyList<string> Phrasings, IReadOnlyList<Answer> Answers, string? Handler);

/// <summary>An answer the buddy says now, and optionally a line he says a moment later (a punch line, a riddle's answer).</summary>
public sealed record Answer(string Text, string? Later);

/// <summary>
/// The words that can fill one slot of the phrasings ("animal": cow, dog, ...), each with what the buddy knows
/// about it where that matters (a cow says "moo").
/// </summary>
public sealed record SlotWords(string Name, IReadOnlyDictionary<string, string> Values);

/// <summary>A story told in parts, one part per turn.</summary>
public sealed record Story(string Title, IReadOnlyList<string> Parts);
