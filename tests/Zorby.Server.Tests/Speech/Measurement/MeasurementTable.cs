using System.Text;
using Zorby.Server.Speech.Understanding;

namespace Zorby.Server.Tests.Speech.Measurement;

public enum Outcome
{
    Fitting,
    Honest,
    Wrong,
    NoSpeech,
}

/// <summary>How each take was answered, tallied by kind of utterance, and the lines that went wrong.</summary>
public sealed class MeasurementTable
{
    private readonly List<(Take Take, TalkDecision Decision, Outcome Outcome)> _rows = [];

    public static Outcome Judge(Utterance utterance, TalkDecision decision) => decision.Verdict switch
    {
        Verdict.NoSpeech => Outcome.NoSpeech,
        Verdict.Answer when utterance.Fitting.Contains(decision.Understood!.Topic.Id) => Outcome.Fitting,
        Verdict.Answer => Outcome.Wrong,
        _ => Outcome.Honest,
    };

    public void Add(Take take, TalkDecision decision) => _rows.Add((take, decision, Judge(take.Utterance, decision)));

    public int Count(UtteranceKind kind) => _rows.Count(r => r.Take.Utterance.Kind == kind);

    public double Share(UtteranceKind kind, params Outcome[] outcomes) =>
        (double)_rows.Count(r => r.Take.Utterance.Kind == kind && outcomes.Contains(r.Outcome)) / Math.Max(1, Count(kind));

    /// <summary>The share of all spoken takes (topic and open) answered confidently and wrongly.</summary>
    public double WrongShare() =>
        (double)_rows.Count(r => r.Take.Utterance.Kind != UtteranceKind.Sound && r.Outcome == Outcome.Wrong) /
        Math.Max(1, _rows.Count(r => r.Take.Utterance.Kind != UtteranceKind.Sound));

    public string Report()
    {
        var report = new StringBuilder("| utterances | takes | fitting | honest \"don't know\" | confident wrong | heard no speech |\n|---|---|---|---|---|---|\n");
        foreach (var kind in Enum.GetValues<UtteranceKind>())
        {
            report.Append($"| {kind} | {Count(kind)} | {Share(kind, Outcome.Fitting):P0} | {Share(kind, Outcome.Honest):P0} | {Share(kind, Outcome.Wrong):P0} | {Share(kind, Outcome.NoSpeech):P0} |\n");
        }
        report.Append($"\nConfident wrong answers over all spoken takes: {WrongShare():P1}\n");
        report.Append("\nBy voice (fitting on topic and open questions):\n");
        foreach (var voice in _rows.Where(r => r.Take.Utterance.Kind != UtteranceKind.Sound).GroupBy(r => (r.Take.Voice, r.Take.Noisy)))
        {
            report.Append($"- {voice.Key.Voice}{(voice.Key.Noisy ? " with noise" : "")}: {voice.Count(r => r.Outcome == Outcome.Fitting)}/{voice.Count()}\n");
        }
        report.Append("\nConfidence of fitting answers: ").AppendJoin(" ", _rows.Where(r => r.Outcome == Outcome.Fitting).Select(r => r.Decision.Confidence).Order().Select(c => c.ToString("0.00"))).Append('\n');
        report.Append("\nNot fitting:\n");
        foreach (var (take, decision, outcome) in _rows.Where(r => r.Outcome != Outcome.Fitting && !(r.Take.Utterance.Kind == UtteranceKind.Sound && r.Outcome == Outcome.NoSpeech)))
        {
            report.Append($"- {outcome} [{take.Voice}{(take.Noisy ? "+noise" : "")}] \"{take.Utterance.Words}\" heard \"{string.Join(" | ", decision.Heard)}\" -> {decision.Understood?.Topic.Id ?? "-"} ({decision.Understood?.Similarity:0.00}, agreement {decision.Understood?.Agreement:0.00}, confidence {decision.Confidence:0.00}, {decision.Verdict})\n");
        }
        return report.ToString();
    }
}
