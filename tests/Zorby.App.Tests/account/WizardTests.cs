/*
 * Plays through the profile wizard as a child would, with taps, drags, the wheel and keys sent to
 * the real screen that the app's builder makes. The pages come in a fixed order, name, age and
 * gender, and a test has to complete one before it can tap on the next. Helpers look the controls
 * up by component type, and the scene double moves time on so that fades, shakes and scrolling can
 * run. Results are read from the controls, from the AuthModel that receives the finished profile
 * and from the recorded state changes.
 */
using System.Numerics;
using Zorby.App.Account;
using Zorby.App.Model;
using Zorby.App.Scene.Account;
using Zorby.App.UIKit;
using Zorby.Engine.Input;
using Zorby.Engine.Platform;
using Zorby.Engine.UI;

namespace Zorby.App.Tests.Account;

/// <summary>The profile wizard as built for the app, driven with the pointer and the keyboard.</summary>
public sealed class WizardTests
{
    private readonly AccountScene _scene = new();
    private readonly RecordingStates _states = new();
    private readonly AuthModel _model = new(new MemorySaveFileStore());
    private readonly CreateProfileScreen _screen;
    private readonly CreateProfilePresenterView _view;
    private readonly CreateProfilePresenter _presenter;

    public WizardTests()
    {
        _screen = CreateProfileScreenBuilder.Build(_scene.Canvas);
        _screen.Construct();
        // Here and in the lookups below, true includes inactive objects. It is needed because the
        // screen is not shown yet and only one page is active at a time.
        _view = _screen.GameObject.GetComponentInChildren<CreateProfilePresenterView>(true)!;
        _presenter = new CreateProfilePresenter(_view, _states, _model);
    }

    private TextInput NameField => _view.NameField!;

    private Button Element<T>() where T : ButtonElement => _screen.GameObject.GetComponentInChildren<T>(true)!.Button!;

    private NumberField Picker => _screen.GameObject.GetComponentInChildren<NumberField>(true)!;

    private TextInput AgeField => _screen.GameObject.GetComponentInChildren<AgeInput>(true)!.Field!;

    /// <summary>
    /// Single throws unless exactly one box stands for the gender, so a missing or doubled box
    /// fails right here.
    /// </summary>
    private GenderBox Box(GenderType gender) => _view.Toggles!.GameObject.GetComponentsInChildren<GenderBox>(true).Single(b => b.Gender == gender);

    /// <summary>
    /// The presenter is entered only once the screen has reported itself shown, which must happen
    /// within 0.6 seconds; the check stops a test from tapping on a half-shown screen.
    /// </summary>
    private void Enter()
    {
        var shown = false;
        _screen.Show(() => shown = true);
        _scene.Seconds(0.6f);
        Assert.True(shown);
        _presenter.Enter();
        _scene.Frames();
    }

    /// <summary>
    /// The presenter's Exit is handed to Hide as its callback, and the time that follows lets the
    /// hiding finish.
    /// </summary>
    private void Leave()
    {
        _screen.Hide(_presenter.Exit);
        _scene.Seconds(0.6f);
    }

    /// <summary>
    /// The tap focuses the field, and the text is added to what it already holds.
    /// </summary>
    private void TypeName(string name)
    {
        _scene.Tap(NameField);
        _scene.Type(name);
    }

    /// <summary>
    /// The Enter key ends the edit before the button is tapped; 1.5 seconds then let the page
    /// change settle, so that drags and wheel turns meet a picker at rest.
    /// </summary>
    private void ToAgePage(string name = "Mia")
    {
        TypeName(name);
        _scene.Press(Key.Enter);
        _scene.Tap(Element<CompleteNameButton>());
        _scene.Seconds(1.5f);
    }

    /// <summary>
    /// The length counts without the spaces at the ends and must be 2 to 12: twelve letters pass,
    /// thirteen fail, and " M  " counts as one. Each emoji is a surrogate pair, so the last case
    /// also checks that such characters survive typing.
    /// </summary>
    [Theory]
    [InlineData("", false)]
    [InlineData("M", false)]
    [InlineData("Mi", true)]
    [InlineData("Mia", true)]
    [InlineData("Alexandrinaa", true)]
    [InlineData("Alexandrinaaa", false)]
    [InlineData("   ", false)]
    [InlineData(" M  ", false)]
    [InlineData("  Mi  ", true)]
    [InlineData("\U0001F600\U0001F600", true)]
    public void Name_button_is_enabled_only_for_an_allowed_name_length(string name, bool enabled)
    {
        Enter();
        Assert.False(Element<CompleteNameButton>().Interactable);

        TypeName(name);

        // The field keeps what was typed, outer spaces and a thirteenth letter included; only the
        // button reacts to the rule.
        Assert.Equal(name, NameField.Text);
        Assert.Equal(enabled, Element<CompleteNameButton>().Interactable);
    }

    /// <summary>
    /// The texts add up to "M", "Mia" and "MiaAlexandrina", with lengths 1, 3 and 14, so the rule
    /// is broken, met and broken again. The calm colour is read while the field is empty, so an
    /// untouched field gives no warning.
    /// </summary>
    [Fact]
    public void A_broken_rule_turns_the_rule_line_to_the_warning_colour_and_a_good_name_turns_it_back()
    {
        Enter();
        var calm = _view.NameRule!.Color;
        var seen = new List<bool>();
        foreach (var typed in new[] { "M", "ia", "Alexandrina" })
        {
            _scene.Tap(NameField);
            _scene.Type(typed);
            seen.Add(_view.NameRule.Color == calm);
        }

        Assert.Equal([false, true, false], seen);
        Assert.Equal(_view.WarningColor, _view.NameRule.Color);
    }

    /// <summary>
    /// Leaves from the gender page and shows the screen again without entering the presenter. The
    /// pages must already be reset by then, because three frames into the fade an old page would
    /// still be seen.
    /// </summary>
    [Fact]
    public void Coming_back_to_the_wizard_fades_in_the_name_page_alone()
    {
        Enter();
        ToAgePage();
        _scene.Tap(Element<CompleteAgeButton>());
        _scene.Frames(2);
        Leave();

        _screen.Show();
        _scene.Frames(3);

        var shown = _screen.GameObject.GetComponentsInChildren<ProfilePage>(true).Where(p => p.GameObject.ActiveInHierarchy).ToList();
        Assert.IsType<ProfileNamePage>(Assert.Single(shown));
    }

    /// <summary>
    /// A disabled button still has to notice the tap. Its position is compared three frames in,
    /// during the shake, and again after 0.6 seconds, when it must be back exactly where it was, or
    /// repeated taps would make it drift.
    /// </summary>
    [Fact]
    public void Pressing_a_button_that_cannot_be_used_yet_shakes_it_and_shows_the_missing_rule_as_a_warning()
    {
        Enter();
        var next = Element<CompleteNameButton>();
        var rest = next.RectTransform.AnchoredPosition;
        _scene.Tap(next);
        _scene.Frames(3);
        var shaken = next.RectTransform.AnchoredPosition;
        Assert.Equal(_view.WarningColor, _view.NameRule!.Color);
        Assert.NotEqual(rest, shaken);
        _scene.Seconds(0.6f);
        Assert.Equal(rest, next.RectTransform.AnchoredPosition);

        TypeName("Mia");
        _scene.Tap(next);
        _scene.Frames(2);
        _scene.Tap(Element<CompleteAgeButton>());
        _scene.Frames(2);
        _scene.Tap(Element<CompleteSexButton>());
        // The gender page follows the same rule: tapping its disabled button colours the hint, and
        // choosing a box clears the warning.
        Assert.Equal(_view.WarningColor, _view.GenderHint!.Color);
        _scene.Tap(Box(GenderType.Female).Button!);
        Assert.NotEqual(_view.WarningColor, _view.GenderHint.Color);
    }

    /// <summary>
    /// Spaces are dropped on the way into the profile, in line with the length rule, which does not
    /// count them either.
    /// </summary>
    [Fact]
    public void The_name_is_stored_without_the_spaces_at_its_ends()
    {
        Enter();
        TypeName("  Mia ");
        _scene.Tap(Element<CompleteNameButton>());
        _scene.Frames(2);
        _scene.Tap(Element<CompleteAgeButton>());
        _scene.Frames(2);
        _scene.Tap(Box(GenderType.Male).Button!);
        _scene.Tap(Element<CompleteSexButton>());

        Assert.Equal("Mia", _model.Profile.Value.name);
    }

    [Fact]
    public void Deleting_letters_below_the_minimum_disables_the_button_again()
    {
        Enter();
        TypeName("Mi");
        Assert.True(Element<CompleteNameButton>().Interactable);

        _scene.Press(Key.Backspace);

        Assert.Equal("M", NameField.Text);
        Assert.False(Element<CompleteNameButton>().Interactable);
    }

    /// <summary>
    /// The age page is completed without touching the picker, so 6 is its starting value. Tapping
    /// the disabled last button must not finish the wizard, hence the empty state list in between.
    /// The stored profile has a null id and still counts as a profile.
    /// </summary>
    [Fact]
    public void Untouched_wizard_stores_the_name_age_six_and_the_tapped_gender_then_restarts_the_boot()
    {
        Enter();
        Assert.True(_screen.GameObject.GetComponentInChildren<ProfileNamePage>()!.GameObject.ActiveSelf);
        ToAgePage();
        Assert.False(_screen.GameObject.GetComponentInChildren<ProfileNamePage>(true)!.GameObject.ActiveSelf);
        Assert.Equal("6", AgeField.Text);

        _scene.Tap(Element<CompleteAgeButton>());
        _scene.Frames(2);
        Assert.False(Element<CompleteSexButton>().Interactable);
        _scene.Tap(Element<CompleteSexButton>());
        Assert.Empty(_states.Changes);

        _scene.Tap(Box(GenderType.Female).Button!);
        _scene.Tap(Element<CompleteSexButton>());

        Assert.Equal(["AppBootstrapState"], _states.Changes);
        Assert.Equal(new ChildProfile { id = null, name = "Mia", age = 6, gender = GenderType.Female, isTester = false }, _model.Profile.Value);
        Assert.True(_model.HasProfile());
    }

    /// <summary>
    /// Starts from age 6. Dragging down (negative) raises the age by one a row, so -2 gives 8;
    /// dragging up lowers it. Twenty rows would overshoot, and the result stops at 10 or 3.
    /// </summary>
    [Theory]
    [InlineData(-1, "7")]
    [InlineData(-2, "8")]
    [InlineData(1, "5")]
    [InlineData(-20, "10")]
    [InlineData(20, "3")]
    public void Dragging_the_picker_by_whole_rows_settles_on_the_age_and_clamps_at_the_ends(int rowsDown, string age)
    {
        Enter();
        ToAgePage();
        var rowHeight = Picker.ItemHeight;

        _scene.Drag(Picker, new Vector2(0, rowsDown * rowHeight));
        _scene.Seconds(2);

        Assert.Equal(age, AgeField.Text);
        var scroll = Picker.Rect!;
        Assert.False(scroll.IsGliding);
        // The content must rest exactly on the chosen row, to three decimals, not merely near
        // enough to show the right number.
        Assert.Equal(scroll.RowPosition(scroll.HandledIndex).Y, Picker.Content!.AnchoredPosition.Y, 3);
    }

    /// <summary>
    /// A negative notch raises the age. Nine of them from 6 would make 15, so the last case also
    /// checks the upper limit of 10. The notches are sent one by one.
    /// </summary>
    [Theory]
    [InlineData(-1, "7")]
    [InlineData(1, "5")]
    [InlineData(-9, "10")]
    public void Wheel_moves_the_picker_a_row_a_notch(int notches, string age)
    {
        Enter();
        ToAgePage();

        for (var i = 0; i < Math.Abs(notches); i++) _scene.Wheel(Picker, Math.Sign(notches));
        _scene.Seconds(2);

        Assert.Equal(age, AgeField.Text);
    }

    /// <summary>
    /// Three rows down from 6 gives 9, which has to reach the stored profile and not just the
    /// field.
    /// </summary>
    [Fact]
    public void Picked_age_goes_into_the_profile()
    {
        Enter();
        ToAgePage();
        _scene.Drag(Picker, new Vector2(0, -3 * Picker.ItemHeight));
        _scene.Seconds(2);
        _scene.Tap(Element<CompleteAgeButton>());
        _scene.Frames(2);
        _scene.Tap(Box(GenderType.Male).Button!);
        _scene.Tap(Element<CompleteSexButton>());

        Assert.Equal((byte)9, _model.Profile.Value.age);
        Assert.Equal(GenderType.Male, _model.Profile.Value.gender);
    }

    /// <summary>
    /// Choosing one box must undo the other's highlight and scale, and the button stays enabled
    /// through the change.
    /// </summary>
    [Fact]
    public void Tapping_the_other_gender_moves_the_highlight_to_it()
    {
        Enter();
        ToAgePage();
        _scene.Tap(Element<CompleteAgeButton>());
        _scene.Frames(2);

        _scene.Tap(Box(GenderType.Female).Button!);
        _scene.Tap(Box(GenderType.Male).Button!);

        Assert.True(Box(GenderType.Male).Highlight!.ActiveSelf);
        Assert.Equal(GenderBox.SelectedScale, Box(GenderType.Male).Transform.LocalScale.X);
        Assert.False(Box(GenderType.Female).Highlight!.ActiveSelf);
        Assert.Equal(1f, Box(GenderType.Female).Transform.LocalScale.X);
        Assert.True(Element<CompleteSexButton>().Interactable);
    }

    /// <summary>
    /// Each letter is sent by itself, so "Mia" is three changes and Escape goes back one, to "Mi".
    /// After a lone "M" the earlier text was empty, and then the typed text stays.
    /// </summary>
    [Theory]
    [InlineData("Mia", "Mi")]
    [InlineData("M", "M")]
    public void Escape_puts_back_the_text_from_before_the_last_change_unless_it_was_empty(string typed, string kept)
    {
        Enter();
        _scene.Tap(NameField);
        foreach (var c in typed) _scene.Type(c.ToString());

        _scene.Press(Key.Escape);

        Assert.False(NameField.IsFocused);
        Assert.Equal(kept, NameField.Text);
    }

    /// <summary>
    /// Escape also ends the edit, so the button can be tapped directly, and the profile gets the
    /// restored "Mi" rather than the "Mia" last typed.
    /// </summary>
    [Fact]
    public void Cancelled_edit_reaches_the_profile_with_the_restored_name()
    {
        Enter();
        _scene.Tap(NameField);
        foreach (var c in "Mia") _scene.Type(c.ToString());
        _scene.Press(Key.Escape);
        _scene.Tap(Element<CompleteNameButton>());
        _scene.Seconds(1.5f);
        _scene.Tap(Element<CompleteAgeButton>());
        _scene.Frames(2);
        _scene.Tap(Box(GenderType.Male).Button!);
        _scene.Tap(Element<CompleteSexButton>());

        Assert.Equal("Mi", _model.Profile.Value.name);
    }

    /// <summary>
    /// The first visit ends before the last button is tapped. On return the name and the age (7,
    /// one row down from 6) are still in their fields and the name button is enabled at once, while
    /// the page and the gender choice start over.
    /// </summary>
    [Fact]
    public void Entering_again_starts_at_the_name_page_with_the_texts_kept_and_nothing_chosen()
    {
        Enter();
        ToAgePage("Leo");
        _scene.Drag(Picker, new Vector2(0, -Picker.ItemHeight));
        _scene.Seconds(2);
        _scene.Tap(Element<CompleteAgeButton>());
        _scene.Frames(2);
        _scene.Tap(Box(GenderType.Male).Button!);
        Leave();

        Enter();

        Assert.True(_screen.GameObject.GetComponentInChildren<ProfileNamePage>(true)!.GameObject.ActiveSelf);
        Assert.False(_screen.GameObject.GetComponentInChildren<ProfileSexPage>(true)!.GameObject.ActiveSelf);
        Assert.Equal("Leo", NameField.Text);
        Assert.True(Element<CompleteNameButton>().Interactable);
        _scene.Tap(Element<CompleteNameButton>());
        _scene.Seconds(1.5f);
        Assert.Equal("7", AgeField.Text);
        _scene.Tap(Element<CompleteAgeButton>());
        _scene.Frames(2);
        Assert.False(Box(GenderType.Male).Highlight!.ActiveSelf);
        Assert.False(Element<CompleteSexButton>().Interactable);
    }
}
