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

    public RecognizerWorker(string modelFolder, LanguageModelFiles files, double languageWeight)
    {
        var acousticModel = Path.Combine(modelFolder, "en-us");
        try
        {
            _words = Add(["-hmm", acousticModel, "-dict", files.DictionaryPath, "-lm", files.ModelPath,
                "-lw", languageWeight.ToString("0.0##", System.Globalization.CultureInfo.InvariantCulture), "-beam", "1e-60", "-wbeam", "1e-40", "-pbeam", "1e-60"]);
            // A grammar needs wide beams, or short words such as "hello" fall out of the search.
            _phrase = Add(["-hmm", acousticModel, "-dict", files.DictionaryPath, "-jsgf", files.GrammarPath, "-beam", "1e-80", "-wbeam", "1e-60", "-pbeam", "1e-80"]);
            _phones = Add(
            [
                "-hmm", acousticModel, "-dict", files.DictionaryPath, "-allphone", Path.Combine(modelFolder, "en-us-phone.lm.bin"),
                "-allphone_ci", "yes", "-beam", "1e-20", "-pbeam", "1e-20", "-lw", "2.0",
            ]);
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

    private SphinxDecoder Add(IReadOnlyList<string> arguments)
    {
        var decoder = new SphinxDecoder(arguments);
        _decoders.Add(decoder);
        return decoder;
    }
}
