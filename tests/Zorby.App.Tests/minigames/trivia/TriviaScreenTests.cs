/*
 * Drives the trivia answer panel, built on the canvas of the account test scene. Each test passes
 * `Set` a list of answers and the shared token source, lets some frames run, then taps a button or
 * presses a key and examines the task that `Set` returned. That task ends with the chosen answer,
 * with null for "don't know", or as cancelled. xUnit creates the class anew for each test, so no
 * panel or token source is carried over.
 */
using Zorby.App.MiniGames.Trivia;
using Zorby.App.Scene.MiniGames.Trivia;
using Zorby.App.Tests.Account;
using Zorby.Engine.Input;

namespace Zorby.App.Tests.MiniGames.Trivia;

/// <summary>The answer panel: the choices on the buttons, the first press deciding, buttons without a choice hidden, and the keyboard.</summary>
public sealed class TriviaScreenTests
{
    private readonly AccountScene _scene = new();
    private readonly TriviaScreen _panel;
    private readonly CancellationTokenSource _cancellation = new();

    public TriviaScreenTests() => _panel = TriviaScreenBuilder.Build(_scene.Canvas);

    /// <summary>
    /// The first text is the right one: Answers("Hot", "Cold") marks Hot. The panel returns
    /// whichever answer is pressed, right or wrong.
    /// </summary>
    private static Answer[] Answers(params string[] texts) => texts.Select((t, i) => new Answer { Text = t, IsRight = i == 0 }).ToArray();

    [Fact]
    public async Task The_choices_are_written_on_the_buttons_in_order_and_the_first_press_decides()
    {
        var answers = Answers("Meow", "Moo", "Woof", "Quack");
        var chosen = _panel.Set(answers, _cancellation);
        _scene.Frames(20);

        Assert.True(_panel.GameObject.ActiveSelf);
        Assert.Equal(["Meow", "Moo", "Woof", "Quack"], _panel.AnswerTexts.Select(l => l!.Text));
        _scene.Tap(_panel.AnswerButtons[2]);
        // The task already holds "Woof" from the tap before, so this one must not replace it with
        // "Meow".
        _scene.Tap(_panel.AnswerButtons[0]);

        Assert.Same(answers[2], (await chosen));
    }

    [Fact]
    public async Task Buttons_without_a_choice_are_hidden_and_a_later_question_shows_them_again()
    {
        var first = _panel.Set(Answers("Hot", "Cold"), _cancellation);
        _scene.Frames(20);

        Assert.Equal([true, true, false, false], _panel.AnswerButtons.Select(b => b.GameObject.ActiveSelf));
        // With two choices, keys 3 and 4 belong to hidden buttons and must leave the question
        // open.
        _scene.Press(Key.D3);
        _scene.Press(Key.D4);
        Assert.False(first.IsCompleted);
        _scene.Tap(_panel.AnswerButtons[1]);
        Assert.Equal("Cold", (await first)!.Text);

        var second = _panel.Set(Answers("A", "B", "C", "D"), _cancellation);
        _scene.Frames(20);
        Assert.All(_panel.AnswerButtons, b => Assert.True(b.GameObject.ActiveSelf));
        Assert.False(second.IsCompleted);
    }

    [Theory]
    [InlineData(Key.D1, "One")]
    [InlineData(Key.D4, "Four")]
    [InlineData(Key.D0, null)]
    [InlineData(Key.NumPad2, "Two")]
    [InlineData(Key.NumPad4, "Four")]
    [InlineData(Key.NumPad0, null)]
    [InlineData(Key.Backspace, null)]
    public async Task Keys_one_to_four_of_either_row_choose_and_zero_or_backspace_say_i_dont_know(Key key, string? expected)
    {
        var chosen = _panel.Set(Answers("One", "Two", "Three", "Four"), _cancellation);
        _scene.Frames(2);

        _scene.Press(key);

        Assert.True(chosen.IsCompletedSuccessfully);
        // The "don't know" keys give a null answer, which `?.` passes on as the null those rows
        // expect.
        Assert.Equal(expected, (await chosen)?.Text);
    }

    [Fact]
    public async Task The_dont_know_button_yields_no_answer_and_cancelling_ends_the_wait()
    {
        var unsure = _panel.Set(Answers("Up", "Down"), _cancellation);
        _scene.Frames(20);
        _scene.Tap(_panel.IDontKnowButton!);
        Assert.True(unsure.IsCompletedSuccessfully);
        Assert.Null((await unsure));

        var pending = _panel.Set(Answers("Up", "Down"), _cancellation);
        _cancellation.Cancel();
        _scene.Frames(1);
        // Cancelled is a different end from null: a caller can tell leaving from "don't know".
        Assert.True(pending.IsCanceled);
    }
}
