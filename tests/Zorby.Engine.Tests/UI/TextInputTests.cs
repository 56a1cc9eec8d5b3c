/*
 * Follows a TextInput through focus, typing, editing keys, submit, cancel and loss of focus. Each
 * test builds a Field, which wires the input to a text label, a placeholder and listeners that
 * write notifications to Log in order, so both the text and the sequence of events can be checked.
 * Focus has to come first, through Tap or ActivateInputField, because text typed into an unfocused
 * field is ignored.
 */
using System.Numerics;
using Zorby.Engine.Input;
using Zorby.Engine.UI;

namespace Zorby.Engine.Tests.UI;

public sealed class TextInputTests
{
    private sealed class Field
    {
        public Field(bool readOnly = false, int limit = 0)
        {
            Scene = new UiScene();
            var rect = Scene.Element("input", 100, 100, 600, 100);
            rect.GameObject.AddComponent<Image>();
            Input = rect.GameObject.AddComponent<TextInput>();
            Input.ReadOnly = readOnly;
            Input.CharacterLimit = limit;
            Input.TextComponent = Scene.Element("text", 0, 0, 600, 100, rect.GameObject).GameObject.AddComponent<Label>();
            Input.Placeholder = Scene.Element("hint", 0, 0, 600, 100, rect.GameObject).GameObject.AddComponent<Label>();
            Input.OnValueChanged.AddListener(t => Log.Add("changed " + t));
            Input.OnSubmit.AddListener(t => Log.Add("submit " + t));
            // WasCanceled is read while the event is being raised, so the input has to set it
            // before OnEndEdit fires. The log prefix is what tells the two endings apart.
            Input.OnEndEdit.AddListener(t => Log.Add((Input.WasCanceled ? "cancel " : "end ") + t));
        }

        public UiScene Scene { get; }

        public TextInput Input { get; }

        public List<string> Log { get; } = [];

        /// <summary>One frame in which the given text is typed and the given keys are pressed (and released at once).</summary>
        public void Frame(string typed = "", params Key[] keys) => Scene.Type(typed, keys);
    }

    [Fact]
    public void APressFocusesTheFieldAndTypingBackspaceAndCaretKeysEditAtTheCaret()
    {
        var field = new Field();
        field.Frame("ignored before focus");
        Assert.Equal("", field.Input.Text);

        // Canvas Y 150 is the middle of the field's 100..200, flipped into screen pixels.
        field.Scene.Tap(new Vector2(200, 1080 - 150));
        Assert.True(field.Input.IsFocused);
        field.Frame("Mia");
        Assert.Equal("Mia", field.Input.Text);
        // Once there is text the placeholder's object is switched off and the label shows the
        // text.
        Assert.False(field.Input.Placeholder!.GameObject.ActiveSelf);
        Assert.Equal("Mia", field.Input.TextComponent!.Text);
        field.Frame("", Key.Backspace);
        // Backspace has left "Mi", and Left puts the caret between the two letters, so the x typed
        // next gives "Mxi".
        field.Frame("", Key.Left);
        field.Frame("x\b\r"); // control characters in typed text do nothing
        Assert.Equal("Mxi", field.Input.Text);
        field.Frame("", Key.Home);
        field.Frame("", Key.Delete);
        Assert.Equal("xi", field.Input.Text);
        field.Frame("", Key.Backspace); // at the start: nothing to remove
        Assert.Equal("xi", field.Input.Text);
        // There is one notification per character even though "Mia" came in a single frame. Caret
        // moves, control characters and the Backspace at the start change nothing and so add no
        // entry.
        Assert.Equal(["changed M", "changed Mi", "changed Mia", "changed Mi", "changed Mxi", "changed xi"], field.Log);
    }

    [Fact]
    public void EnterSubmitsAndEndsEditing()
    {
        var field = new Field();
        field.Input.ActivateInputField();
        // Text and Enter share a frame, and the text must go in first, since the submit carries
        // all of "Leo". Submit is then reported before the end of editing.
        field.Frame("Leo", Key.Enter);
        Assert.Equal(["changed L", "changed Le", "changed Leo", "submit Leo", "end Leo"], field.Log);
        Assert.False(field.Input.IsFocused);
        // The scene's selection is cleared along with the focus, so the text typed next has
        // nowhere to go.
        Assert.Null(field.Scene.Ui.EventSystem.Selected);
        field.Frame("more");
        Assert.Equal("Leo", field.Input.Text);
    }

    [Fact]
    public void EscapeCancelsKeepingTheTextAndReportsTheCancel()
    {
        var field = new Field();
        field.Input.ActivateInputField();
        field.Frame("Ann");
        field.Frame("", Key.Escape);
        // Cancelling does not restore the earlier text: the event carries "Ann", which was typed
        // during this edit.
        Assert.Equal("cancel Ann", field.Log[^1]);
        Assert.DoesNotContain(field.Log, l => l.StartsWith("submit"));
        Assert.False(field.Input.IsFocused);
        field.Input.ActivateInputField();
        // Starting a new edit clears the flag; otherwise its normal end would also be logged as a
        // cancel.
        Assert.False(field.Input.WasCanceled);
    }

    [Fact]
    public void ReadOnlyAndNonInteractableFieldsIgnoreEditing()
    {
        var readOnly = new Field(readOnly: true);
        // Text set by code is accepted by a read-only field; only the typing and the Backspace
        // below are ignored.
        readOnly.Input.SetTextWithoutNotify("Bo");
        readOnly.Input.ActivateInputField();
        readOnly.Frame("x", Key.Backspace);
        Assert.Equal("Bo", readOnly.Input.Text);

        var disabled = new Field();
        disabled.Input.Interactable = false;
        // Both ways of gaining focus are tried, and neither may work while the field is not
        // interactable.
        disabled.Scene.Tap(new Vector2(200, 1080 - 150));
        disabled.Input.ActivateInputField();
        disabled.Frame("x");
        Assert.False(disabled.Input.IsFocused);
        Assert.Equal("", disabled.Input.Text);
    }

    [Fact]
    public void TheCharacterLimitStopsTypingAndTrimsSetText()
    {
        var field = new Field(limit: 3);
        field.Input.ActivateInputField();
        field.Frame("abcdef");
        Assert.Equal("abc", field.Input.Text);
        // Assignment is cut to the first three characters just as typing is, and replaces "abc"
        // instead of adding to it.
        field.Input.Text = "wxyz";
        Assert.Equal("wxy", field.Input.Text);
    }

    [Fact]
    public void PressingElsewhereEndsEditingAndSettingTheSameTextNotifiesNobody()
    {
        var field = new Field();
        field.Input.ActivateInputField();
        field.Frame("Zo");
        // X 1500 is far outside the field's 100..700, so the press takes the focus away and ends
        // the edit normally, not as a cancel.
        field.Scene.Tap(new Vector2(1500, 200));
        Assert.False(field.Input.IsFocused);
        Assert.Equal("end Zo", field.Log[^1]);
        // Counted after the end event, so any further entry could only come from the assignment
        // below.
        var count = field.Log.Count;
        field.Input.Text = "Zo";
        Assert.Equal(count, field.Log.Count);
    }
}
