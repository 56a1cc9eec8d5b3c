namespace Zorby.Server.Speech.Recognition;

/// <summary>The language model, the grammar of the phrasings and their pronunciation dictionary, written to a private folder for the decoders to load.</summary>
public sealed class LanguageModelFiles : IDisposable
{
    private readonly string _folder;

    /// <param name="grammar">A JSGF grammar whose words are all words of <paramref name="model"/>.</param>
    public LanguageModelFiles(NGramModel model, string grammar, string fullDictionaryPath)
    {
        var lines = PronunciationDictionary.Build(model.Words, File.ReadLines(fullDictionaryPath));
        _folder = Directory.CreateTempSubdirectory("zorby-speech-").FullName;
        ModelPath = Path.Combine(_folder, "child.arpa");
        DictionaryPath = Path.Combine(_folder, "child.dict");
        GrammarPath = Path.Combine(_folder, "phrasings.gram");
        File.WriteAllText(ModelPath, model.ToArpa());
        File.WriteAllText(GrammarPath, grammar);
        File.WriteAllLines(DictionaryPath, lines);
    }

    public string ModelPath { get; }

    public string DictionaryPath { get; }

    public string GrammarPath { get; }

    public void Dispose()
    {
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder is harmless.
        }
    }
}
