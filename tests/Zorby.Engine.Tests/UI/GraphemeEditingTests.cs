/*
 * Checks that TextInput edits by whole user-visible characters, however many UTF-16 units each one
 * takes. Each test builds a Field, which puts one focused TextInput into a fresh UiScene, feeds it
 * typed text and keys through Frame, and compares the resulting Text. Two data tables drive the
 * key and limit cases; the other tests cover characters the fonts cannot draw and surrogate halves
 * that arrive in separate frames.
 */
using System.Numerics;
using Zorby.Engine.Input;
using Zorby.Engine.UI;
using Zorby.Engine.UI.Text;

namespace Zorby.Engine.Tests.UI;

/// <summary>Editing by whole characters as a person sees them: emoji, accents and flags are never split.</summary>
public sealed class GraphemeEditingTests
{
    private const string Grin = "\U0001F600";
    private const string WavingDark = "\U0001F44B\U0001F3FF";
    /// <summary>
    /// Three emoji tied by two zero-width joiners: 2 + 1 + 2 + 1 + 2 = 8 chars in the string, yet
    /// one Backspace must take them all.
    /// </summary>
    private const string Family = "\U0001F468\u200D\U0001F469\u200D\U0001F467";
    private const string EAcute = "e\u0301";

    /// <summary>Fonts that draw plain letters and accents only, as ours do for emoji.</summary>
    private sealed class LettersOnly : ITextMeasurer
    {
        public Vector2 Measure(string text, float fontSize, bool bold) => new(text.Length * fontSize / 2, fontSize);

        public float LineHeight(float fontSize, bool bold) => fontSize;

        /// <summary>
        /// One rune at or above 0x2000 rejects the whole character: U+1F600 fails, while e with
        /// U+0301 passes because both runes are lower.
        /// </summary>
        public bool CanDraw(string character) => character.EnumerateRunes().All(r => r.Value < 0x2000);
    }

    private sealed class Field
    {
        public Field(int limit = 0, ITextMeasurer? fonts = null)
        {
            Scene = new UiScene();
            if (fonts != null) UiSystem.Of(Scene.World).TextMeasurer = fonts;
            var rect = Scene.Element("input", 100, 100, 600, 100);
            Input = rect.GameObject.AddComponent<TextInput>();
            Input.CharacterLimit = limit;
            // The Refused list comes from a property initialiser, which runs before this
            // constructor body, so the listener already has its target.
            Input.Refused.AddListener(Refused.Add);
            Input.ActivateInputField();
        }

        public UiScene Scene { get; }

        public TextInput Input { get; }

        public List<string> Refused { get; } = [];

        public void Frame(string typed = "", params Key[] keys) => Scene.Type(typed, keys);
    }

    /// <summary>
    /// Typed text, keys pressed in turn, expected text. For "a" + Grin + "b" the caret starts at
    /// the end, two Lefts step over b and the emoji, and Backspace then removes a.
    /// </summary>
    public static TheoryData<string, Key[], string> Edits => new()
    {
        { "Mia" + Grin, [Key.Backspace], "Mia" },
        { "Mia" + WavingDark, [Key.Backspace], "Mia" },
        { "Mia" + Family, [Key.Backspace], "Mia" },
        { "Ren" + EAcute, [Key.Backspace], "Ren" },
        { Grin + "ab", [Key.Home, Key.Delete], "ab" },
        { "a" + Grin + "b", [Key.Left, Key.Left, Key.Backspace], Grin + "b" },
        { "a" + Family + "b", [Key.Left, Key.Backspace], "ab" },
        { Grin + Grin, [Key.Left, Key.Left, Key.Right, Key.Delete], Grin },
    };

    [Theory]
    [MemberData(nameof(Edits))]
    public void Keys_remove_and_step_over_whole_characters(string typed, Key[] keys, string expected)
    {
        var field = new Field();
        field.Frame(typed);
        // One frame per key, so each press acts on the text and caret left by the one before.
        foreach (var key in keys) field.Frame("", key);

        Assert.Equal(expected, field.Input.Text);
        Assert.True(TextElements.IsWellFormed(field.Input.Text));
    }

    [Fact]
    public void Backspace_over_every_kind_of_character_never_leaves_half_of_one()
    {
        var field = new Field();
        field.Frame("A" + Grin + EAcute + Family + WavingDark + "z");
        var seen = new List<string>();
        while (field.Input.Text.Length > 0)
        {
            field.Frame("", Key.Backspace);
            Assert.True(TextElements.IsWellFormed(field.Input.Text), "half a character left: " + field.Input.Text);
            seen.Add(field.Input.Text);
        }

        // A, Grin, EAcute, Family, WavingDark and z make six deletions; a higher count would mean
        // that one was removed in pieces.
        Assert.Equal(6, seen.Count);
    }

    /// <summary>
    /// Three Grins are six chars, so a limit of 3 that counted string length would fail the second
    /// row.
    /// </summary>
    public static TheoryData<string, int, string> Limits => new()
    {
        { "abcdef", 3, "abc" },
        { Grin + Grin + Grin + Grin, 3, Grin + Grin + Grin },
        { "ab" + EAcute + "x", 3, "ab" + EAcute },
        { Family + "ab", 2, Family + "a" },
    };

    [Theory]
    [MemberData(nameof(Limits))]
    public void The_limit_counts_whole_characters_when_typing_and_when_set(string text, int limit, string expected)
    {
        var typed = new Field(limit);
        typed.Frame(text);
        var set = new Field(limit);
        set.Input.Text = text;

        Assert.Equal(expected, typed.Input.Text);
        Assert.Equal(expected, set.Input.Text);
    }

    [Fact]
    public void A_character_the_fonts_cannot_draw_is_refused_and_reported()
    {
        var field = new Field(fonts: new LettersOnly());
        field.Frame("Mi" + Grin + "a" + EAcute);

        Assert.Equal("Mia" + EAcute, field.Input.Text);
        // Only the emoji is dropped and reported; the rest of the text typed in the same frame
        // still goes in.
        Assert.Equal([Grin], field.Refused);
    }

    [Fact]
    public void A_pair_split_across_frames_is_joined_and_a_lone_half_is_dropped()
    {
        var field = new Field();
        // Grin[0] is a high surrogate on its own, which has to be held until the next frame brings
        // its low half.
        field.Frame("a" + Grin[0]);
        field.Frame(Grin[1] + "b");
        field.Frame("\uDC00c");

        Assert.Equal("a" + Grin + "bc", field.Input.Text);
    }
}
