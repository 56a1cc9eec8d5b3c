namespace Zorby.Server.Speech.Recognition;

/// <summary>
/// Builds the recogniser's pronunciation dictionary: just the language model's words, taken from the acoustic
/// model's full dictionary, plus the few words it lacks: the buddy's own name, and possessives ("goldfish's")
/// made from the word they belong to.
/// </summary>
public static class PronunciationDictionary
{
    private static readonly Dictionary<string, string[]> ExtraWords = new(StringComparer.Ordinal)
    {
        ["zorby"] = ["Z AO R B IY", "Z AO R B AH"],
    };

    /// <summary>Dictionary lines ("word PHONES", alternatives as "word(2) PHONES") for <paramref name="words"/>.</summary>
    /// <exception cref="InvalidDataException">A word has no pronunciation in either source.</exception>
    public static IReadOnlyList<string> Build(IReadOnlySet<string> words, IEnumerable<string> fullDictionaryLines)
    {
        var owners = words.Where(w => w.EndsWith("'s", StringComparison.Ordinal)).Select(w => w[..^2]);
        var wanted = words.Concat(owners).ToHashSet(StringComparer.Ordinal);
        var found = new Dictionary<string, List<string>>(StringComparer.Ordinal);
        foreach (var line in fullDictionaryLines)
        {
            var space = line.IndexOf(' ');
            if (space <= 0)
            {
                continue;
            }
            var entry = line[..space];
            var variant = entry.IndexOf('(');
            var word = variant > 0 ? entry[..variant] : entry;
            if (wanted.Contains(word))
            {
                Pronunciations(found, word).Add(StripComment(line[(space + 1)..]));
            }
        }
        foreach (var (word, phones) in ExtraWords)
        {
            if (words.Contains(word) && !found.ContainsKey(word))
            {
                Pronunciations(found, word).AddRange(phones);
            }
        }
        foreach (var word in words.Where(w => w.EndsWith("'s", StringComparison.Ordinal) && !found.ContainsKey(w)).ToArray())
        {
            if (found.TryGetValue(word[..^2], out var owner))
            {
                Pronunciations(found, word).AddRange(owner.Select(Possessive));
            }
        }
        var missing = words.Where(w => !found.ContainsKey(w)).Order(StringComparer.Ordinal).ToArray();
        if (missing.Length > 0)
        {
            throw new InvalidDataException("No pronunciation for: " + string.Join(", ", missing));
        }
        return found.Where(p => words.Contains(p.Key)).OrderBy(p => p.Key, StringComparer.Ordinal)
            .SelectMany(p => p.Value.Select((phones, i) => (i == 0 ? p.Key : $"{p.Key}({i + 1})") + " " + phones))
            .ToArray();
    }

    /// <summary>"IH Z" after a hissing sound, "S" after a voiceless one, "Z" after the rest.</summary>
    private static string Possessive(string phones)
    {
        var last = phones.Split(' ')[^1];
        return phones + (last is "S" or "Z" or "SH" or "ZH" or "CH" or "JH" ? " IH Z" : last is "P" or "T" or "K" or "F" or "TH" ? " S" : " Z");
    }

    private static List<string> Pronunciations(Dictionary<string, List<string>> found, string word)
    {
        if (!found.TryGetValue(word, out var list))
        {
            found[word] = list = [];
        }
        return list;
    }

    private static string StripComment(string phones)
    {
        var hash = phones.IndexOf('#');
        return (hash >= 0 ? phones[..hash] : phones).Trim();
    }
}
