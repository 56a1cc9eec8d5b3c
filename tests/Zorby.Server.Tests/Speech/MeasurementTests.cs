using Xunit.Abstractions;
using Zorby.Server.Talk;
using Zorby.Server.Tests.Speech.Measurement;

namespace Zorby.Server.Tests.Speech;

/// <summary>
/// How well the buddy understands children, measured on a set of utterances of our own in several synthetic voices,
/// some with noise under them, and on sounds that are not speech; reported for the half the buddy's confidence was
/// tuned on and for the half held out. The suite runs a representative share (every
/// utterance once, the voices in turn); ZORBY_FULL_MEASUREMENT=1 (bench/measure-listening.sh) runs every utterance
/// in every voice and writes the table to measurement.md beside the tests.
/// </summary>
[Collection(SpeechCollection.Name)]
public sealed class MeasurementTests(SpeechFixture speech, ITestOutputHelper output)
{
    [Fact]
    public async Task Children_get_fitting_or_honest_answers_and_sounds_never_get_one()
    {
        var full = Environment.GetEnvironmentVariable("ZORBY_FULL_MEASUREMENT") == "1";
        var (brain, _) = speech.Brain(speech.Recognizer);
        using var voices = new Voices();
        var table = new MeasurementTable();
        var utterances = Utterance.Load();
        for (var u = 0; u < utterances.Count; u++)
        {
            var takes = full && utterances[u].Kind != UtteranceKind.Sound ? Voices.Names.Count : 1;
            for (var t = 0; t < takes; t++)
            {
                var voice = full ? t : u;
                var take = await voices.SayAsync(utterances[u], voice, noisy: (u + t) % 3 == 0);
                table.Add(take, await brain.DecideAsync(take.Clip, new ChildContext("Mia", 6), CancellationToken.None));
            }
        }
        var report = table.Report();
        output.WriteLine(report);
        if (full)
        {
            await File.WriteAllTextAsync(Path.Combine(AppContext.BaseDirectory, "measurement.md"), report);
            await File.WriteAllTextAsync(Path.Combine(AppContext.BaseDirectory, "measurement.tsv"), table.Evidence());
        }

        Assert.True(table.Share(UtteranceKind.Sound, Outcome.Fitting, Outcome.Honest, Outcome.Wrong) == 0, report);
        // Floors a little under what this set reaches with these synthetic voices (topic 0.65, wrong 0 in the
        // quick pass), so that a change that makes the buddy understand less, or answer wrongly more often, fails here.
        Assert.True(table.Share(UtteranceKind.Topic, Outcome.Fitting) >= 0.6, report);
        Assert.True(table.Share(UtteranceKind.Open, Outcome.Fitting, Outcome.Honest) >= 0.9, report);
        Assert.True(table.WrongShare() <= 0.02, report);
    }
}
