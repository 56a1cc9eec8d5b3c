namespace Zorby.Server.Speech.Recognition;

/// <summary>
/// Builds the recogniser's pronunciation dictionary: just the grammar's words, taken from the model's
/// full dictionary, plus the few words it lacks (the buddy's own name).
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
            if (words.Contains(word))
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
        var missing = words.Where(w => !found.ContainsKey(w)).Order(StringComparer.Ordinal).ToArray();
        if (missing.Length > 0)
        {
            throw new InvalidDataException("No pronunciation for: " + string.Join(", ", missing));
        }
        return found.OrderBy(p => p.Key, StringComparer.Ordinal)
            .SelectMany(p => p.Value.Select((phones, i) => (i == 0 ? p.Key : $"{p.Key}({i + 1})") + " " + phones))
            .ToArray();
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
