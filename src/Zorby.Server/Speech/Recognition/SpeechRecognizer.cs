namespace Zorby.Server.Speech.Recognition;

/// <summary>
/// Recognises one of the buddy's questions in a recorded utterance, decoded whole at 16 kHz, and tells
/// whether the speech was one of them at all. Safe to call from many requests at once.
/// </summary>
public sealed class SpeechRecognizer : IDisposable
{
    /// <summary>The rate the acoustic model was trained at.</summary>
    public const int ModelRate = 16000;

    private readonly GrammarFiles _files;
    private readonly WorkerPool<RecognizerWorker> _workers;
    private readonly double _threshold;

    /// <exception cref="SpeechUnavailableException">The model is missing or the libraries cannot be loaded.</exception>
    public SpeechRecognizer(SpeechOptions options, Understanding.BuddyGrammar grammar)
    {
        var dictionary = Path.Combine(options.ModelFolder, "cmudict-en-us.dict");
        foreach (var required in new[] { Path.Combine(options.ModelFolder, "en-us", "mdef"), dictionary, Path.Combine(options.ModelFolder, "en-us-phone.lm.bin") })
        {
            if (!File.Exists(required))
            {
                throw new SpeechUnavailableException($"The pocketsphinx model is incomplete: {required} is missing.");
            }
        }
        _threshold = options.RejectThreshold;
        _files = new GrammarFiles(grammar, dictionary);
        try
        {
            // Every decoder is loaded now: a broken model shows at start, and no question waits for a model to load.
            _workers = new WorkerPool<RecognizerWorker>(options.DecoderPoolSize, () => new RecognizerWorker(options.ModelFolder, _files));
        }
        catch
        {
            _files.Dispose();
            throw;
        }
    }

    public async Task<Recognition> RecognizeAsync(PcmClip clip, CancellationToken cancellationToken)
    {
        var samples = PcmResampler.Resample(clip.Samples, clip.SampleRate, ModelRate);
        var (grammar, phones) = await _workers.RunAsync(worker => worker.Decode(samples), cancellationToken);
        var frames = Math.Max(1, Math.Max(grammar.Frames, phones.Frames));
        var margin = grammar.Hypothesis.Length == 0 ? double.NegativeInfinity : (double)(grammar.Score - phones.Score) / frames;
        return new Recognition(grammar.Hypothesis, margin, margin >= _threshold);
    }

    public void Dispose()
    {
        _workers.Dispose();
        _files.Dispose();
    }
}
