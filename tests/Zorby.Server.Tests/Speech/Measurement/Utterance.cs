using Zorby.Server.Speech;

namespace Zorby.Server.Tests.Speech.Measurement;

public enum UtteranceKind
{
    /// <summary>The buddy's own topics: a fitting answer is wanted.</summary>
    Topic,

    /// <summary>Questions children ask: a fitting answer, or an honest "I don't know that one yet".</summary>
    Open,

    /// <summary>Not speech: never an answer.</summary>
    Sound,
}

/// <summary>
/// One line of the measurement set: what is said (or the sound's name), the topics that fit ("-": none), and whether
/// it is held out: every second utterance of each kind is never used to tune the buddy, only to check him.
/// </summary>
public sealed record Utterance(UtteranceKind Kind, string Words, IReadOnlyList<string> Fitting, bool HeldOut)
{
    public bool NoTopicFits => Fitting.Contains("-");

    public static IReadOnlyList<Utterance> Load()
    {
        var path = Path.Combine(AppContext.BaseDirectory, "Speech", "Measurement", "utterances.txt");
        var seen = new Dictionary<UtteranceKind, int>();
        return File.ReadLines(path)
            .Where(line => line.Trim().Length > 0 && !line.TrimStart().StartsWith('#'))
            .Select(line => line.Split('|', StringSplitOptions.TrimEntries))
            .Select(parts =>
            {
                var kind = Enum.Parse<UtteranceKind>(parts[0], ignoreCase: true);
                var position = seen[kind] = seen.GetValueOrDefault(kind) + 1;
                return new Utterance(kind, parts[1],
                    parts.Length > 2 ? parts[2].Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries) : [], position % 2 == 0);
            })
            .ToArray();
    }
}

/// <summary>An utterance as one recording: said by a voice, perhaps with noise under it, at the app's 12 kHz.</summary>
public sealed record Take(Utterance Utterance, string Voice, bool Noisy, PcmClip Clip);
