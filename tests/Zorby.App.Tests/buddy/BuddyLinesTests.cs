/*
 * Checks, in the whole app on its main menu, that each failure line reaches the bubble and the
 * voice. The tests take services from the `_app` fixture, act through CharacterManager or a tap on
 * the menu button, then read StateModel and BuddyBubble. xUnit makes a new instance of the class
 * for each test case, so no state carries over from one case to the next.
 */
using Zorby.App.Buddy;
using Zorby.App.Model;
using Zorby.App.Scene;
using Zorby.App.Shell;
using Zorby.App.Tests.Voice;
using Zorby.App.Voice;
using Zorby.Engine.Audio;
using Zorby.Engine.Scene;
using Zorby.Engine.UI;

namespace Zorby.App.Tests.Buddy;

/// <summary>The buddy says himself what went wrong, in his speech bubble and aloud, in the whole app on the main menu.</summary>
public sealed class BuddyLinesTests
{
    private readonly OnTheMainMenu _app = new();

    private T Resolve<T>() where T : class => _app.Resolve<T>();

    private StateModel Model => Resolve<StateModel>();

    /// <summary>
    /// Inactive objects are searched too, because an empty bubble must still be readable; whether
    /// it is visible is asserted separately.
    /// </summary>
    private BuddyBubble Bubble => _app.World.FindObjectOfType<BuddyBubble>(includeInactive: true)!;

    public static TheoryData<BuddyLine, string> Lines => new()
    {
        { BuddyLine.NoMicrophone, "I can't hear you. Is a microphone plugged in?" },
        { BuddyLine.NothingHeard, "I didn't hear anything. Hold the button and talk to me!" },
        { BuddyLine.RadioDown, "My space radio is down. Let's try again in a moment." },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void Each_line_has_its_words_and_a_spoken_clip(BuddyLine line, string words)
    {
        var lines = Resolve<BuddyLines>();

        Assert.Equal(words, lines.Text(line));
        Assert.InRange(lines.Clip(line)!.Length, 1.5f, 6f);
    }

    [Fact]
    public void A_question_whose_answer_never_comes_makes_the_buddy_say_his_radio_is_down_then_he_is_idle_again()
    {
        var manager = Resolve<CharacterManager>();
        var given = new List<AudioClip?>();
        Model.Answer.Changed += given.Add;
        // Thinking is what makes the null answer below count as a failure; the same null from Idle
        // says nothing.
        Model.BuddyState = BuddyState.Thinking;

        manager.OnAnswerReceived(null);

        Assert.Equal(BuddyState.Speaking, Model.BuddyState);
        Assert.Same(Resolve<BuddyLines>().Clip(BuddyLine.RadioDown), given.Last());
        Assert.Equal(Resolve<BuddyLines>().Text(BuddyLine.RadioDown), Bubble.Shown);
        Assert.True(Bubble.GameObject.ActiveInHierarchy);
        // The failure line is played as an answer but not remembered as one.
        Assert.Null(manager.LastClip);

        // Waits for the clip and the bubble's extra time, with 0.2 s to spare for whole frames.
        _app.Seconds(given.Last()!.Length + CharacterManager.BubbleExtraSeconds + 0.2f);
        Assert.Equal(BuddyState.Idle, Model.BuddyState);
        Assert.Equal("", Bubble.Shown);
    }

    [Fact]
    public void An_empty_answer_while_the_buddy_was_not_waiting_says_nothing()
    {
        Resolve<CharacterManager>().OnAnswerReceived(null);

        Assert.Equal(BuddyState.Idle, Model.BuddyState);
        Assert.Equal("", Bubble.Shown);
    }

    [Fact]
    public void Letting_go_before_anything_was_recorded_makes_the_buddy_ask_to_hold_the_button()
    {
        _app.Tap(Resolve<MainMenuButtonPresenterView>().Button!);

        Assert.Equal(Resolve<BuddyLines>().Text(BuddyLine.NothingHeard), Bubble.Shown);
        Assert.Equal(BuddyState.Speaking, Model.BuddyState);
    }
}
