namespace Zorby.Server.Speech.Recognition;

/// <summary>
/// One worker's pair of decoders: the children's language model, and a free phone loop that scores the same audio
/// with no words imposed, the yardstick for how well the words found fit the sound.
/// </summary>
public sealed class RecognizerWorker : IDisposable
{
    private readonly SphinxDecoder _words;
    private readonly SphinxDecoder _phones;

    public RecognizerWorker(string modelFolder, LanguageModelFiles files, double languageWeight)
    {
        var acousticModel = Path.Combine(modelFolder, "en-us");
        _words = new SphinxDecoder(["-hmm", acousticModel, "-dict", files.DictionaryPath, "-lm", files.ModelPath,
            "-lw", languageWeight.ToString("0.0##", System.Globalization.CultureInfo.InvariantCulture), "-beam", "1e-60", "-wbeam", "1e-40", "-pbeam", "1e-60"]);
        try
        {
            _phones = new SphinxDecoder(
            [
                "-hmm", acousticModel, "-dict", files.DictionaryPath, "-allphone", Path.Combine(modelFolder, "en-us-phone.lm.bin"),
                "-allphone_ci", "yes", "-beam", "1e-20", "-pbeam", "1e-20", "-lw", "2.0",
            ]);
        }
        catch
        {
            _words.Dispose();
            throw;
        }
    }

    /// <summary>Decodes 16 kHz audio with both decoders, keeping up to <paramref name="alternatives"/> other readings of the words.</summary>
    public (DecodeResult Words, DecodeResult Phones) Decode(short[] samples16k, int alternatives) =>
        (_words.Decode(samples16k, alternatives), _phones.Decode(samples16k));

    public void Dispose()
    {
        _words.Dispose();
        _phones.Dispose();
    }
}
