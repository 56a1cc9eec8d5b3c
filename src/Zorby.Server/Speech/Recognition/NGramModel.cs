/*
 * Counts single words, pairs and triples over the padded training sentences, then turns the counts
 * into smoothed probabilities and prints them as ARPA text. The constructor does all the counting
 * and derives the context totals, and nothing changes those tables afterwards. Trigram leans on
 * Bigram, which leans on Unigram, so each order passes its freed probability to the next shorter
 * one. ToArpa writes that same freed share as the back-off weight, so the formulas in the
 * probability methods and in ToArpa must change together.
 */
using System.Globalization;
using System.Text;

namespace Zorby.Server.Speech.Recognition;

/// <summary>
/// A trigram language model learnt from sentences, written in the ARPA text format the decoder reads. Counts are
/// smoothed by interpolated absolute discounting: a seen word keeps its count less a fixed discount, and what the
/// discounts free is shared out by the next shorter context, which in ARPA terms is that context's back-off weight.
/// </summary>
public sealed class NGramModel
{
    public const string Start = "<s>";
    public const string End = "</s>";
    /// <summary>
    /// Has to stay between 0 and 1: seen counts are at least 1, so each keeps a positive share, and
    /// each context frees some probability for unseen words.
    /// </summary>
    private const double Discount = 0.5;

    private readonly Dictionary<string, int> _unigrams = new(StringComparer.Ordinal);
    private readonly Dictionary<(string, string), int> _bigrams = [];
    private readonly Dictionary<(string, string, string), int> _trigrams = [];

    public NGramModel(IEnumerable<string> sentences)
    {
        foreach (var sentence in sentences)
        {
            var words = sentence.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            // Without this skip a blank sentence would be counted as a start mark followed
            // directly by an end mark.
            if (words.Length == 0) continue;
            string[] padded = [Start, .. words, End];
            for (var i = 0; i < padded.Length; i++)
            {
                Add(_unigrams, padded[i]);
                // The index guards keep n-grams inside one sentence; "hi zorby" yields three pairs
                // and two triples, marks included.
                if (i >= 1) Add(_bigrams, (padded[i - 1], padded[i]));
                if (i >= 2) Add(_trigrams, (padded[i - 2], padded[i - 1], padded[i]));
            }
        }
        var bigramContexts = Contexts(_bigrams.Select(b => (b.Key.Item1, b.Value)));
        var trigramContexts = Contexts(_trigrams.Select(t => ((t.Key.Item1, t.Key.Item2), t.Value)));
        _bigramContext = bigramContexts;
        _trigramContext = trigramContexts;
        // The start mark is only ever a context, never predicted, so it is left out of both the
        // total and the vocabulary. For the single sentence "hi zorby" both are 3, and "hi" gets
        // (1 + 1) / (3 + 3) = 1/3.
        _wordTotal = _unigrams.Where(u => u.Key != Start).Sum(u => u.Value);
        _vocabulary = _unigrams.Count - 1;
    }

    private readonly Dictionary<string, (int Total, int Kinds)> _bigramContext;
    private readonly Dictionary<(string, string), (int Total, int Kinds)> _trigramContext;
    private readonly int _wordTotal;
    private readonly int _vocabulary;

    /// <summary>Every word the model knows, without the sentence marks.</summary>
    public IReadOnlySet<string> Words => _unigrams.Keys.Where(w => w is not Start and not End).ToHashSet(StringComparer.Ordinal);

    /// <summary>Probability of a word on its own (add-one smoothed over the words seen).</summary>
    public double Unigram(string word) => word == Start ? 0 : (Count(_unigrams, word) + 1.0) / (_wordTotal + _vocabulary);

    public double Bigram(string previous, string word)
    {
        // A word never seen as a context frees nothing, so the shorter estimate is used whole,
        // matching an ARPA entry with no weight.
        if (!_bigramContext.TryGetValue(previous, out var context)) return Unigram(word);
        // The floor at zero stops an unseen pair from going negative. After "hi zorby" alone, "hi"
        // following the start mark gets 0.5 / 1 + 0.5 * 1 / 1 * 1/3, about 0.667.
        var seen = Math.Max(0, Count(_bigrams, (previous, word)) - Discount) / context.Total;
        return seen + Discount * context.Kinds / context.Total * Unigram(word);
    }

    public double Trigram(string first, string previous, string word)
    {
        if (!_trigramContext.TryGetValue((first, previous), out var context)) return Bigram(previous, word);
        var seen = Math.Max(0, Count(_trigrams, (first, previous, word)) - Discount) / context.Total;
        return seen + Discount * context.Kinds / context.Total * Bigram(previous, word);
    }

    /// <summary>The model in ARPA format, probabilities and back-off weights as base-10 logarithms.</summary>
    public string ToArpa()
    {
        var arpa = new StringBuilder("\\data\\\n");
        arpa.Append("ngram 1=").Append(_unigrams.Count).Append('\n');
        arpa.Append("ngram 2=").Append(_bigrams.Count).Append('\n');
        arpa.Append("ngram 3=").Append(_trigrams.Count).Append("\n\n\\1-grams:\n");
        foreach (var word in _unigrams.Keys.Order(StringComparer.Ordinal))
        {
            // The start mark's probability is 0, whose logarithm is minus infinity, so -99 is
            // written in its place.
            arpa.Append(word == Start ? "-99" : Log(Unigram(word))).Append(' ').Append(word);
            // The end mark closes its sentence and has no followers, hence no weight.
            if (_bigramContext.TryGetValue(word, out var context)) arpa.Append(' ').Append(Log(Discount * context.Kinds / context.Total));
            arpa.Append('\n');
        }
        arpa.Append("\n\\2-grams:\n");
        foreach (var (first, second) in _bigrams.Keys.OrderBy(b => b.Item1, StringComparer.Ordinal).ThenBy(b => b.Item2, StringComparer.Ordinal))
        {
            arpa.Append(Log(Bigram(first, second))).Append(' ').Append(first).Append(' ').Append(second);
            if (_trigramContext.TryGetValue((first, second), out var context)) arpa.Append(' ').Append(Log(Discount * context.Kinds / context.Total));
            arpa.Append('\n');
        }
        arpa.Append("\n\\3-grams:\n");
        foreach (var (a, b, c) in _trigrams.Keys.OrderBy(t => t.Item1, StringComparer.Ordinal).ThenBy(t => t.Item2, StringComparer.Ordinal).ThenBy(t => t.Item3, StringComparer.Ordinal))
        {
            arpa.Append(Log(Trigram(a, b, c))).Append(' ').Append(a).Append(' ').Append(b).Append(' ').Append(c).Append('\n');
        }
        return arpa.Append("\n\\end\\\n").ToString();
    }

    /// <summary>
    /// Each key is a distinct n-gram, so the group's size is the number of different followers.
    /// Followers counted 3 and 1 give a total of 4 and 2 kinds, freeing 0.5 * 2 / 4 = 0.25.
    /// </summary>
    private static Dictionary<TKey, (int Total, int Kinds)> Contexts<TKey>(IEnumerable<(TKey Context, int Count)> grams) where TKey : notnull =>
        grams.GroupBy(g => g.Context).ToDictionary(g => g.Key, g => (g.Sum(x => x.Count), g.Count()));

    private static void Add<TKey>(Dictionary<TKey, int> counts, TKey key) where TKey : notnull =>
        counts[key] = Count(counts, key) + 1;

    private static int Count<TKey>(Dictionary<TKey, int> counts, TKey key) where TKey : notnull =>
        counts.TryGetValue(key, out var count) ? count : 0;

    /// <summary>
    /// The invariant culture keeps the decimal point whatever the server's locale.
    /// </summary>
    private static string Log(double probability) => Math.Log10(probability).ToString("0.000000", CultureInfo.InvariantCulture);
}
