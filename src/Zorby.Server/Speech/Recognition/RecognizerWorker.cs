namespace Zorby.Server.Speech.Recognition;

/// <summary>What one worker's decoders made of an utterance.</summary>
public readonly record struct WorkerResult(DecodeResult Words, DecodeResult Phrase, DecodeResult Phones);

/// <summary>
/// One worker's decoders: the children's language model (open wording), the grammar of the topics' phrasings (the
/// nearest known way of saying something), and a free phone loop that scores the same audio with no words imposed,
/// the yardstick for how well the words found fit the sound.
/// </summary>
public sealed class RecognizerWorker : IDisposable
{
    private readonly List<SphinxDecoder> _decoders = [];
    private readonly SphinxDecoder _words;
    private readonly SphinxDecoder _phrase;
    private readonly SphinxDecoder _phones;

    public RecognizerWorker(SpeechOptions options, LanguageModelFiles files)
    {
        // Every decoder hears the sound through the same front end: the acoustic model, and the frequency warp
        // that brings a child's higher voice nearer to the grown-up voices the model was trained on.
        string[] frontEnd = ["-hmm", Path.Combine(options.ModelFolder, "en-us"), "-dict", files.DictionaryPath,
            "-warp_type", "inverse_linear", "-warp_params", Number(options.FrequencyWarp)];
        try
        {
            _words = Add([.. frontEnd, "-lm", files.ModelPath, "-lw", Number(options.LanguageWeight), "-beam", "1e-60", "-wbeam", "1e-40", "-pbeam", "1e-60"]);
            // A grammar needs wide beams, or short words such as "hello" fall out of the search.
            _phrase = Add([.. frontEnd, "-jsgf", files.GrammarPath, "-beam", "1e-80", "-wbeam", "1e-60", "-pbeam", "1e-80"]);
            _phones = Add([.. frontEnd, "-allphone", Path.Combine(options.ModelFolder, "en-us-phone.lm.bin"), "-allphone_ci", "yes", "-beam", "1e-20", "-pbeam", "1e-20", "-lw", "2.0"]);
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    /// <summary>
    /// Decodes 16 kHz audio with every decoder, each on a thread of its own at the same time, keeping up to
    /// <paramref name="alternatives"/> other readings of the words.
    /// </summary>
    public async Task<WorkerResult> DecodeAsync(short[] samples16k, int alternatives)
    {
        var words = Task.Run(() => _words.Decode(samples16k, alternatives));
        var phrase = Task.Run(() => _phrase.Decode(samples16k));
        var phones = Task.Run(() => _phones.Decode(samples16k));
        return new(await words, await phrase, await phones);
    }

    public void Dispose()
    {
        foreach (var decoder in _decoders) decoder.Dispose();
        _decoders.Clear();
    }

    private static string Number(double value) => value.ToString("0.0##", System.Globalization.CultureInfo.InvariantCulture);

    private SphinxDecoder Add(IReadOnlyList<string> arguments)
    {
        var decoder = new SphinxDecoder(arguments);
        _decoders.Add(decoder);
        return decoder;
    }
}
