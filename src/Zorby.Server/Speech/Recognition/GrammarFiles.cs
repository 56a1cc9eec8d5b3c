using Zorby.Server.Speech.Understanding;

namespace Zorby.Server.Speech.Recognition;

/// <summary>The grammar and its pronunciation dictionary, written to a private folder for the decoders to load.</summary>
public sealed class GrammarFiles : IDisposable
{
    private readonly string _folder;

    public GrammarFiles(BuddyGrammar grammar, string fullDictionaryPath)
    {
        var lines = PronunciationDictionary.Build(grammar.Words(), File.ReadLines(fullDictionaryPath));
        _folder = Directory.CreateTempSubdirectory("zorby-speech-").FullName;
        GrammarPath = Path.Combine(_folder, "buddy.gram");
        DictionaryPath = Path.Combine(_folder, "buddy.dict");
        File.WriteAllText(GrammarPath, grammar.ToJsgf());
        File.WriteAllLines(DictionaryPath, lines);
    }

    public string GrammarPath { get; }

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
