/*
 * Runs the app with its profile popup open and checks what lies behind the grown-up check:
 * deletion, the links and the settings. A test clicks a button, sees the check appear while
 * nothing else has happened, then passes, fails or gives up the check and looks at the result.
 * Opened pages are recorded by the URL opener, so a link can be tested without a browser. Time
 * moves only when a test steps the world, through Seconds, Hold or Press.
 */
using Zorby.App.Account;
using Zorby.App.Model;
using Zorby.App.Scene;
using Zorby.App.Shell;
using Zorby.App.Tests.Voice;
using Zorby.App.UIKit;
using Zorby.App.Voice;
using Zorby.Engine.Input;
using Zorby.Engine.Scene;
using Zorby.Engine.UI;

namespace Zorby.App.Tests.Account;

/// <summary>
/// Grown-ups' things on the profile screen open only after the grown-up check: its button held for 3 seconds (or
/// Space or Enter), or its sum answered with the digits of either row of the keyboard.
/// </summary>
public sealed class GrownUpCheckTests
{
    private readonly Zorby.Engine.Platform.RecordingUrlOpener _opener = new();
    private readonly OnTheMainMenu _app;

    public GrownUpCheckTests()
    {
        _app = new OnTheMainMenu(urlOpener: _opener);
        _app.Entry.ShowPopup<UserProfileState>();
        Seconds(1.5f);
    }

    private AppEntry Entry => _app.Entry;

    /// <summary>
    /// Looked up anew at each use and including inactive objects, so it is found while the check is
    /// closed too.
    /// </summary>
    private GrownUpCheck Check => _app.World.FindObjectOfType<GrownUpCheck>(includeInactive: true)!;

    private T Resolve<T>() where T : class => _app.Resolve<T>();

    private void Seconds(float seconds) => _app.Seconds(seconds);

    private void Hold(float seconds) => GrownUp.Hold(_app.World, seconds);

    [Fact]
    public void Deleting_asks_the_grown_up_check_first_and_a_short_press_is_not_enough()
    {
        // The click handler is invoked directly, without a pointer, so the only press the check
        // can see is the later Hold.
        Resolve<UserProfileScreen>().GetComponentInChildren<DeleteProfileButton>()!.Button!.OnClick.Invoke();
        Seconds(0.5f);
        Assert.True(Check.IsShowing);
        Assert.IsType<UserProfileState>(Resolve<AppClient>().Popup);

        // Half of the 3 seconds: the check must stay up and the popup must not move on to the
        // deletion.
        Hold(1.5f);
        Seconds(0.5f);
        Assert.True(Check.IsShowing);
        Assert.IsType<UserProfileState>(Resolve<AppClient>().Popup);

        Hold(GrownUpCheck.HoldSeconds + 0.2f);
        Seconds(1.5f);
        Assert.False(Check.IsShowing);
        Assert.IsType<ConfirmDeleteState>(Entry.Current);
    }

    [Theory]
    [InlineData("Contact")]
    [InlineData("Terms")]
    [InlineData("Privacy")]
    [InlineData("Settings")]
    public void Links_and_the_settings_wait_for_the_check_and_closing_it_gives_up(string caption)
    {
        // Buttons without a label give null and don't match; Single fails the test if a caption is
        // missing or appears twice.
        var button = Resolve<UserProfileScreen>().GameObject.GetComponentsInChildren<Button>().Single(b => b.GetComponentInChildren<Label>()?.Text == caption);
        var page = _app.World.FindObjectOfType<AppSettingsPage>(includeInactive: true)!;

        button.OnClick.Invoke();
        Assert.True(Check.IsShowing);
        Assert.False(page.GameObject.ActiveSelf);
        Assert.Empty(_opener.Opened);
        // Giving up must also drop the waiting action. The button is clicked twice in this test,
        // and the count of one opened page at the end shows that the first click was not carried
        // out late.
        Check.GiveUp();
        Assert.False(Check.IsShowing);

        button.OnClick.Invoke();
        Hold(GrownUpCheck.HoldSeconds + 0.2f);

        Assert.False(Check.IsShowing);
        Assert.Equal(caption == "Settings", page.GameObject.ActiveSelf);
        Assert.Equal(caption == "Settings" ? 0 : 1, _opener.Opened.Count);
    }

    private AppSettingsPage SettingsPage => _app.World.FindObjectOfType<AppSettingsPage>(includeInactive: true)!;

    private void OpenSettings() =>
        Resolve<UserProfileScreen>().GameObject.GetComponentsInChildren<Button>().Single(b => b.GetComponentInChildren<Label>()?.Text == "Settings").OnClick.Invoke();

    /// <summary>Each key pressed and let go, a frame each.</summary>
    private void Press(IEnumerable<Key> keys)
    {
        foreach (var key in keys)
        {
            foreach (var down in new[] { true, false })
            {
                _app.World.Input.BeginFrame();
                _app.World.Input.SetKey(key, down);
                _app.World.Step(1 / 60f);
            }
        }
    }

    /// <summary>
    /// Counts up from the row's zero key, so it relies on the digit keys following each other in
    /// the enum: 12 from D0 gives D1, D2. The number must not be negative.
    /// </summary>
    private static IEnumerable<Key> Typed(int number, Key zero) => number.ToString().Select(c => zero + (c - '0'));

    [Theory]
    [InlineData("the top row", true)]
    [InlineData("the number pad", true)]
    [InlineData("both rows mixed", true)]
    [InlineData("a slip taken back with Backspace", true)]
    [InlineData("a wrong answer, then the new sum's", true)]
    [InlineData("a wrong answer", false)]
    public void The_sum_answered_with_the_digits_of_either_row_opens_the_settings_and_a_wrong_answer_asks_a_new_sum(string how, bool opens)
    {
        OpenSettings();
        var answer = Check.Answer;
        var sum = Check.SumText;
        Assert.EndsWith("= ?", sum);
        // The shown text must agree with the answer: "7 + 5 = ?" is cut to "7 + 5", then to 7 and
        // 5, which add up to 12.
        Assert.Equal(answer, sum.Split(" = ")[0].Split(" + ").Sum(int.Parse));

        switch (how)
        {
            case "the top row": Press(Typed(answer, Key.D0)); break;
            case "the number pad": Press(Typed(answer, Key.NumPad0)); break;
            // Takes the answer as two digits: for 12 it presses 1 on the number pad and 2 on the
            // top row.
            case "both rows mixed": Press([Key.NumPad0 + answer / 10, Key.D0 + answer % 10]); break;
            case "a slip taken back with Backspace": Press([Key.D9, Key.Backspace, .. Typed(answer, Key.NumPad0)]); break;
            // Both cases with a wrong answer come here; only the one whose name ends in "sum's"
            // goes on to answer the new sum.
            default:
                Press(Typed(answer + 1, Key.D0));
                Assert.True(Check.IsShowing);
                Assert.Equal(Palette.Coral, Check.GameObject.GetComponentsInChildren<Label>().Single(l => l.Text == Check.SumText).Color);
                // The wrong sum stays up in coral for WrongSeconds; only after that is there a new
                // one to read.
                Seconds(GrownUpCheck.WrongSeconds + 0.1f);
                Assert.EndsWith("= ?", Check.SumText);
                // Check.Answer is read again because the local answer belongs to the first sum.
                if (how.EndsWith("sum's")) Press(Typed(Check.Answer, Key.NumPad0));
                break;
        }

        Assert.Equal(!opens, Check.IsShowing);
        Assert.Equal(opens, SettingsPage.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(Key.Space, GrownUpCheck.HoldSeconds + 0.2f, true)]
    [InlineData(Key.Enter, GrownUpCheck.HoldSeconds + 0.2f, true)]
    [InlineData(Key.Space, 1.5f, false)]
    public void Space_or_enter_held_counts_as_holding_the_button_and_does_not_start_listening_behind(Key key, float seconds, bool opens)
    {
        OpenSettings();
        var world = _app.World;
        world.Input.BeginFrame();
        world.Input.SetKey(key, true);
        // The key went down in a frame that is already open, so the loop steps first and then
        // opens the next one. Its last BeginFrame opens the frame in which the key is released.
        for (var i = 0; i < (int)(seconds * 60); i++)
        {
            world.Step(1 / 60f);
            world.Input.BeginFrame();
            // Checked on each held frame, since listening that started and stopped during the hold
            // would not show at the end.
            Assert.NotEqual(BuddyState.Listen, Resolve<StateModel>().BuddyState);
        }
        world.Input.SetKey(key, false);
        world.Step(1 / 60f);

        Assert.Equal(!opens, Check.IsShowing);
        Assert.Equal(opens, SettingsPage.GameObject.ActiveSelf);
    }
}
