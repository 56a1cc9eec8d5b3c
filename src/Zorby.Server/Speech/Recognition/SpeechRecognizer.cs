using Zorby.Server.Speech.Knowledge;

namespace Zorby.Server.Speech.Recognition;

/// <summary>
/// Recognises what a child said in a recorded utterance, decoded whole at 16 kHz against a language model learnt
/// from the things children say to the buddy, with the other likely readings. Safe to call from many requests at once.
/// </summary>
public sealed class SpeechRecognizer : IDisposable
{
    /// <summary>The rate the acoustic model was trained at.</summary>
    public const int ModelRate = 16000;

    /// <summary>Other readings kept besides the best one.</summary>
    public const int Alternatives = 4;

    private readonly WorkerPool<RecognizerWorker> _workers;

    /// <exception cref="SpeechUnavailableException">The model is missing or the libraries cannot be loaded.</exception>
    public SpeechRecognizer(SpeechOptions options, TalkKnowledge knowledge)
    {
        var dictionary = Path.Combine(options.ModelFolder, "cmudict-en-us.dict");
        foreach (var required in new[] { Path.Combine(options.ModelFolder, "en-us", "mdef"), dictionary, Path.Combine(options.ModelFolder, "en-us-phone.lm.bin") })
        {
            if (!File.Exists(required))
            {
                throw new SpeechUnavailableException($"The pocketsphinx model is incomplete: {required} is missing.");
            }
        }
        // Every decoder is loaded now: a broken model shows at start, and no question waits for a model to load. The
        // decoders read the files while they load and never again, so the files are gone before the first question
        // and nothing is left behind however the server ends.
        using var files = new LanguageModelFiles(new NGramModel(ChildCorpus.Sentences(knowledge)), PhrasingGrammar.Jsgf(knowledge), dictionary);
        _workers = new WorkerPool<RecognizerWorker>(options.DecoderPoolSize, () => new RecognizerWorker(options, files));
    }

    public async Task<Recognition> RecognizeAsync(PcmClip clip, CancellationToken cancellationToken)
    {
        var samples = PcmResampler.Resample(clip.Samples, clip.SampleRate, ModelRate);
        var (words, phrase, phones) = await _workers.RunAsync(worker => worker.DecodeAsync(samples, Alternatives), cancellationToken);
        if (words.Hypothesis.Length == 0)
        {
            return Recognition.Nothing;
        }
        var frames = Math.Max(1, Math.Max(words.Frames, phones.Frames));
        var hasPhrase = phrase.Hypothesis.Length > 0;
        return new Recognition(words.Readings, (double)(words.Score - phones.Score) / frames,
            phrase.Hypothesis, hasPhrase ? (double)(phrase.Score - phones.Score) / frames : double.NegativeInfinity,
            words.Posterior, hasPhrase ? WeakestWord(phrase.Path, phones.Path) : double.NegativeInfinity);
    }

    /// <summary>
    /// How badly the word that fits the sound least fits it: for each word of <paramref name="path"/>, its acoustic
    /// score over its frames less the free phone loop's over the same frames, per frame; the lowest of them.
    /// </summary>
    public static double WeakestWord(IReadOnlyList<PathSpan> path, IReadOnlyList<PathSpan> phones)
    {
        var frames = phones.Count == 0 ? 0 : phones.Max(p => p.LastFrame) + 1;
        var loop = new double[frames + 1];
        foreach (var phone in phones)
        {
            var length = phone.LastFrame - phone.FirstFrame + 1;
            for (var f = phone.FirstFrame; f <= phone.LastFrame; f++) loop[f + 1] = (double)phone.Acoustic / length;
        }
        for (var f = 1; f <= frames; f++) loop[f] += loop[f - 1];
        var weakest = double.PositiveInfinity;
        foreach (var word in path.Where(p => p.IsWord && p.LastFrame >= p.FirstFrame))
        {
            var (first, last) = (Math.Clamp(word.FirstFrame, 0, frames), Math.Clamp(word.LastFrame + 1, 0, frames));
            weakest = Math.Min(weakest, (word.Acoustic - (loop[last] - loop[first])) / (word.LastFrame - word.FirstFrame + 1));
        }
        return double.IsPositiveInfinity(weakest) ? 0 : weakest;
    }

    public void Dispose()
    {
        _workers.Dispose();
    }
}
