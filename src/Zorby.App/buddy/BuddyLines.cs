using Zorby.App.Backend;
using Zorby.Engine.Audio;
using Zorby.Engine.Injection;
using Zorby.Engine.Logging;

namespace Zorby.App.Buddy;

/// <summary>
/// The buddy's own short lines: their texts from assets/voice/lines.txt ("name|text" per line, the name being the
/// line in lower case with dashes) and their clips from assets/voice/name.mp3, made with the server's voice when
/// the app is built. Clips are decoded once, when first said. A missing file leaves the line without words or
/// sound, and is logged once.
/// </summary>
public sealed class BuddyLines
{
    public const string TextsFile = "lines.txt";

    private readonly string _folder;
    private readonly IAudioDecoder _decoder;
    private readonly BuddyBubble? _bubble;
    private readonly Dictionary<string, string> _texts;
    private readonly Dictionary<BuddyLine, AudioClip?> _clips = [];

    public BuddyLines(IAudioDecoder decoder, [Inject(Optional = true)] BuddyBubble? bubble = null, string? folder = null)
    {
        _decoder = decoder;
        _bubble = bubble;
        _folder = folder ?? Path.Combine(AppContext.BaseDirectory, "assets", "voice");
        _texts = ReadTexts(Path.Combine(_folder, TextsFile));
    }

    public static string NameOf(BuddyLine line) =>
        string.Concat(line.ToString().Select((c, i) => char.IsUpper(c) && i > 0 ? "-" + char.ToLowerInvariant(c) : char.ToLowerInvariant(c).ToString()));

    public string Text(BuddyLine line) => _texts.GetValueOrDefault(NameOf(line), "");

    public AudioClip? Clip(BuddyLine line)
    {
        if (_clips.TryGetValue(line, out var known)) return known;
        var path = Path.Combine(_folder, NameOf(line) + ".mp3");
        AudioClip? clip = null;
        try
        {
            clip = _decoder.Decode(File.ReadAllBytes(path));
        }
        catch (IOException e)
        {
            Log.Warning(Log.Prefix(nameof(BuddyLines), nameof(Clip)) + $"no clip for {line} ({e.Message})");
        }
        _clips[line] = clip;
        return clip;
    }

    /// <summary>Shows the line's words in the buddy's speech bubble for <paramref name="seconds"/>.</summary>
    public void ShowBubble(BuddyLine line, float seconds) => _bubble?.Show(Text(line), seconds);

    private static Dictionary<string, string> ReadTexts(string path)
    {
        var texts = new Dictionary<string, string>();
        try
        {
            foreach (var row in File.ReadAllLines(path))
            {
                var bar = row.IndexOf('|');
                if (bar > 0) texts[row[..bar].Trim()] = row[(bar + 1)..].Trim();
            }
        }
        catch (IOException e)
        {
            Log.Warning(Log.Prefix(nameof(BuddyLines), nameof(ReadTexts)) + $"the buddy's lines could not be read ({e.Message})");
        }
        return texts;
    }
}
