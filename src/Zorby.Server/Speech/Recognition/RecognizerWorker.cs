namespace Zorby.Server.Speech.Recognition;

/// <summary>
/// One worker's pair of decoders: the grammar of the buddy's questions, and a free phone loop that
/// scores the same audio with no words imposed, as the yardstick for rejecting off-topic speech.
/// </summary>
public sealed class RecognizerWorker : IDisposable
{
    private readonly SphinxDecoder _grammar;
    private readonly SphinxDecoder _phones;

    public RecognizerWorker(string modelFolder, GrammarFiles files)
    {
        var acousticModel = Path.Combine(modelFolder, "en-us");
        _grammar = new SphinxDecoder(
        [
            "-hmm", acousticModel, "-dict", files.DictionaryPath, "-jsgf", files.GrammarPath,
            "-beam", "1e-80", "-wbeam", "1e-60", "-pbeam", "1e-80",
        ]);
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
            _grammar.Dispose();
            throw;
        }
    }

    /// <summary>Decodes 16 kHz audio with both decoders.</summary>
    public (DecodeResult Grammar, DecodeResult Phones) Decode(short[] samples16k) =>
        (_grammar.Decode(samples16k), _phones.Decode(samples16k));

    public void Dispose()
    {
        _grammar.Dispose();
        _phones.Dispose();
    }
}
