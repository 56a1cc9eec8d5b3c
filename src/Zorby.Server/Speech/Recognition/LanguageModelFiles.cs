namespace Zorby.Server.Speech.Recognition;

/// <summary>The language model and its pronunciation dictionary, written to a private folder for the decoders to load.</summary>
public sealed class LanguageModelFiles : IDisposable
{
    private readonly string _folder;

    public LanguageModelFiles(NGramModel model, string fullDictionaryPath)
    {
        var lines = PronunciationDictionary.Build(model.Words, File.ReadLines(fullDictionaryPath));
        _folder = Directory.CreateTempSubdirectory("zorby-speech-").FullName;
        ModelPath = Path.Combine(_folder, "child.arpa");
        DictionaryPath = Path.Combine(_folder, "child.dict");
        File.WriteAllText(ModelPath, model.ToArpa());
        File.WriteAllLines(DictionaryPath, lines);
    }

    public string ModelPath { get; }

    public string DictionaryPath { get; }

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
