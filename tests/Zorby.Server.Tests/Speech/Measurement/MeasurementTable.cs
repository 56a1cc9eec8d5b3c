/*
 * Collects the buddy's decision on each take, judges it against the topics its utterance allows,
 * and turns the tally into shares and text. Add judges a take once and stores the row; Share,
 * WrongShare, Report and Evidence then only filter and count those rows, so they cover whatever
 * was added before the call. Shares count takes, not utterances, so an utterance said in several
 * voices weighs more. Tuning and held-out halves are reported apart, so that results on utterances
 * used for tuning do not hide weaker ones on the rest.
 */
using System.Text;
using Zorby.Server.Speech.Understanding;

namespace Zorby.Server.Tests.Speech.Measurement;

public enum Outcome
{
    Fitting,
    /// <summary>
    /// Verdicts other than Answer and NoSpeech land here, whether or not the topic behind them
    /// would have fitted.
    /// </summary>
    Honest,
    Wrong,
    NoSpeech,
}

/// <summary>How each take was answered, tallied by kind of utterance, and the lines that went wrong.</summary>
public sealed class MeasurementTable
{
    private readonly List<(Take Take, TalkDecision Decision, Outcome Outcome)> _rows = [];

    /// <summary>
    /// The guarded Answer arm must stay above the plain one, or fitting answers would be judged
    /// wrong. An Answer must come with an understood topic, as its id is read without a null check.
    /// When no listed topic matches, as with an empty list, a confident answer is Wrong.
    /// </summary>
    public static Outcome Judge(Utterance utterance, TalkDecision decision) => decision.Verdict switch
    {
        Verdict.NoSpeech => Outcome.NoSpeech,
        Verdict.Answer when utterance.Fitting.Contains(decision.Understood!.Topic.Id) => Outcome.Fitting,
        Verdict.Answer => Outcome.Wrong,
        _ => Outcome.Honest,
    };

    public void Add(Take take, TalkDecision decision) => _rows.Add((take, decision, Judge(take.Utterance, decision)));

    public int Count(UtteranceKind kind) => Rows(kind).Count();

    /// <summary>
    /// A take counts when its outcome is any of those given, so Fitting with Honest yields the
    /// share of acceptable answers.
    /// </summary>
    public double Share(UtteranceKind kind, params Outcome[] outcomes) => Share(Rows(kind), outcomes);

    /// <summary>The share of all spoken takes (topic and open) answered confidently and wrongly.</summary>
    public double WrongShare() => Share(Spoken(_rows), Outcome.Wrong);

    public string Report()
    {
        var report = new StringBuilder();
        foreach (var (title, held) in new[] { ("Tuning half", false), ("Held-out half", true) })
        {
            var half = _rows.Where(r => r.Take.Utterance.HeldOut == held).ToArray();
            report.Append($"{title}:\n\n| utterances | takes | fitting | honest \"don't know\" | confident wrong | heard no speech |\n|---|---|---|---|---|---|\n");
            // Goes through the kinds of the enum, not those present, so a kind without takes still
            // gets a row, with zeros.
            foreach (var kind in Enum.GetValues<UtteranceKind>())
            {
                var rows = half.Where(r => r.Take.Utterance.Kind == kind).ToArray();
                report.Append($"| {kind} | {rows.Length} | {Share(rows, Outcome.Fitting):P0} | {Share(rows, Outcome.Honest):P0} | {Share(rows, Outcome.Wrong):P0} | {Share(rows, Outcome.NoSpeech):P0} |\n");
            }
            report.Append($"\nConfident wrong answers over the half's spoken takes: {Share(Spoken(half), Outcome.Wrong):P1}\n\n");
        }
        report.Append($"Confident wrong answers over all spoken takes: {WrongShare():P1}\n\n");
        report.Append("By voice (tuning / held out):\n\n| voice | topic: fitting | open: fitting or honest | spoken: confident wrong |\n|---|---|---|---|\n");
        foreach (var voice in Spoken(_rows).GroupBy(r => r.Take.Voice))
        {
            // Gives counts for the tuning half, then the held-out half: "3/5 / 2/4" means 3 of 5
            // takes and 2 of 4. A null kind takes in topic and open takes together, since sounds
            // were filtered out before the grouping.
            string Halves(UtteranceKind? kind, params Outcome[] outcomes) => string.Join(" / ", new[] { false, true }.Select(held =>
            {
                var rows = voice.Where(r => r.Take.Utterance.HeldOut == held && (kind is null || r.Take.Utterance.Kind == kind)).ToArray();
                return $"{rows.Count(r => outcomes.Contains(r.Outcome))}/{rows.Length}";
            }));
            report.Append($"| {voice.Key} | {Halves(UtteranceKind.Topic, Outcome.Fitting)} | {Halves(UtteranceKind.Open, Outcome.Fitting, Outcome.Honest)} | {Halves(null, Outcome.Wrong)} |\n");
        }
        // Sorted upwards, so the first number is the lowest confidence at which an answer still
        // fitted.
        report.Append("\nConfidence of fitting answers: ").AppendJoin(" ", _rows.Where(r => r.Outcome == Outcome.Fitting).Select(r => r.Decision.Confidence).Order().Select(c => c.ToString("0.00"))).Append('\n');
        report.Append("\nNot fitting:\n");
        // A sound in which no speech was heard is the wanted result, so it is not listed; spoken
        // takes heard as no speech are.
        foreach (var (take, decision, outcome) in _rows.Where(r => r.Outcome != Outcome.Fitting && !(r.Take.Utterance.Kind == UtteranceKind.Sound && r.Outcome == Outcome.NoSpeech)))
        {
            report.Append($"- {outcome} [{take.Voice}{(take.Noisy ? "+noise" : "")}{(take.Utterance.HeldOut ? ", held out" : "")}] \"{take.Utterance.Words}\" heard \"{string.Join(" | ", decision.Heard)}\", nearest phrasing \"{decision.Recognition.Phrase}\" -> {decision.Understood?.Topic.Id ?? "-"} (similarity {decision.Understood?.Similarity:0.00}, agreement {decision.Understood?.Agreement:0.00}, clarity {decision.Clarity:0.00}, confidence {decision.Confidence:0.00}, {decision.Verdict})\n");
        }
        return report.ToString();
    }

    /// <summary>
    /// Every spoken take with all that the confidence could be judged from, one tab-separated line each, for
    /// fitting the confidence's weights on the tuning half (column "held" 0) and checking them on the other.
    /// </summary>
    public string Evidence()
    {
        var lines = new StringBuilder("held\tkind\tvoice\tnoisy\twords\tverdict\ttopic\tfits\tsimilarity\tagreement\tclarity\tphrase_agrees\tphrase_clarity\t"
            + "posterior\tphrase_weakest_word\tconfidence\n");
        // Writes NaN and infinities as -99 to keep the columns numeric, and uses a decimal point
        // whatever the machine's culture.
        string N(double v) => double.IsFinite(v) ? v.ToString("0.####", System.Globalization.CultureInfo.InvariantCulture) : "-99";
        foreach (var (take, decision, _) in Spoken(_rows))
        {
            var (u, r) = (decision.Understood, decision.Recognition);
            // The values must stay in the order of the header's 16 columns. "fits" looks at the
            // topic alone, not the verdict, so a take judged Honest can still have 1 there; that
            // shows where a higher confidence would have been right. Without an understood topic
            // the row holds "-" and zeros.
            lines.AppendJoin('\t', [take.Utterance.HeldOut ? "1" : "0", take.Utterance.Kind.ToString(), take.Voice, take.Noisy ? "1" : "0", take.Utterance.Words,
                decision.Verdict.ToString(), u?.Topic.Id ?? "-", u is not null && take.Utterance.Fitting.Contains(u.Topic.Id) ? "1" : "0",
                N(u?.Similarity ?? 0), N(u?.Agreement ?? 0), N(decision.Clarity), u?.PhraseAgrees == true ? "1" : "0", N(r.PhraseMarginPerFrame),
                N(r.Posterior), N(r.PhraseWeakestWordMargin), N(decision.Confidence)]).Append('\n');
        }
        return lines.ToString();
    }

    private IEnumerable<(Take Take, TalkDecision Decision, Outcome Outcome)> Rows(UtteranceKind kind) => _rows.Where(r => r.Take.Utterance.Kind == kind);

    private static IEnumerable<(Take Take, TalkDecision Decision, Outcome Outcome)> Spoken(IEnumerable<(Take Take, TalkDecision Decision, Outcome Outcome)> rows) =>
        rows.Where(r => r.Take.Utterance.Kind != UtteranceKind.Sound);

    private static double Share(IEnumerable<(Take Take, TalkDecision Decision, Outcome Outcome)> rows, params Outcome[] outcomes)
    {
        var all = rows.ToArray();
        // The cast avoids integer division (3 of 4 gives 0.75, not 0), and the minimum of 1 makes
        // an empty set give 0 instead of NaN.
        return (double)all.Count(r => outcomes.Contains(r.Outcome)) / Math.Max(1, all.Length);
    }
}
