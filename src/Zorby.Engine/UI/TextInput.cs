using Zorby.Engine.Input;
using Zorby.Engine.UI.Drawing;
using Zorby.Engine.UI.Events;
using Zorby.Engine.UI.Text;

namespace Zorby.Engine.UI;

/// <summary>
/// A one-line text field. Selecting it (a press on it, or <see cref="ActivateInputField"/>) starts editing: typed
/// characters are inserted at the caret, Backspace and Delete remove, Left, Right, Home and End move the caret.
/// Editing works on whole characters as a person sees them (grapheme clusters): the caret never stands inside
/// one, Backspace removes the whole of one, and <see cref="CharacterLimit"/> counts them. A typed character the
/// fonts cannot draw is refused, and <see cref="Refused"/> tells so.
/// Enter submits and ends editing; Escape cancels and ends editing, leaving the text as it is and
/// <see cref="WasCanceled"/> set for the end-of-edit listeners. Read-only fields can be focused but not changed.
/// Control characters in typed text are ignored: editing keys come from key presses. <see cref="TextComponent"/>
/// shows the text and <see cref="Placeholder"/> is shown while the text is empty.
/// </summary>
public sealed class TextInput : Selectable, IPointerClickHandler, IUiDrawable
{
    private string _text = "";
    private int _caret;
    private string _pendingSurrogate = "";

    private Label? _textComponent;
    private Label? _placeholder;

    public Label? TextComponent
    {
        get => _textComponent;
        set
        {
            _textComponent = value;
            ShowText();
        }
    }

    public Label? Placeholder
    {
        get => _placeholder;
        set
        {
            _placeholder = value;
            ShowText();
        }
    }

    /// <summary>Most characters (grapheme clusters) the text may hold; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }

    public bool ReadOnly { get; set; }

    public bool IsFocused { get; private set; }

    /// <summary>True when the last edit ended with Escape.</summary>
    public bool WasCanceled { get; private set; }

    public int CaretPosition
    {
        get => _caret;
        set => _caret = TextElements.Snap(_text, value);
    }

    public UiEvent<string> OnValueChanged { get; } = new();

    /// <summary>A typed character was refused: the fonts cannot draw it, or the text is full.</summary>
    public UiEvent<string> Refused { get; } = new();

    /// <summary>Enter was pressed while editing.</summary>
    public UiEvent<string> OnSubmit { get; } = new();

    /// <summary>Editing ended (submit, cancel, focus moved away, or the field was deactivated).</summary>
    public UiEvent<string> OnEndEdit { get; } = new();

    public string Text
    {
        get => _text;
        set => SetText(value, notify: true);
    }

    public void SetTextWithoutNotify(string value) => SetText(value, notify: false);

    /// <summary>Starts editing (and takes keyboard focus) when interactable; the caret goes to the end.</summary>
    public void ActivateInputField()
    {
        if (!IsInteractable() || IsFocused) return;
        IsFocused = true;
        WasCanceled = false;
        _caret = _text.Length;
        var events = UiSystem.Of(World).EventSystem;
        if (events.Selected != GameObject) events.SetSelected(GameObject);
    }

    /// <summary>Ends editing; the end-of-edit listeners run.</summary>
    public void DeactivateInputField()
    {
        if (!IsFocused) return;
        IsFocused = false;
        var events = UiSystem.Of(World).EventSystem;
        if (events.Selected == GameObject) events.SetSelected(null);
        OnEndEdit.Invoke(_text);
    }

    public override void OnSelect() => ActivateInputField();

    public override void OnDeselect() => DeactivateInputField();

    public void OnPointerClick(PointerEventData eventData) => ActivateInputField();

    protected internal override void Update()
    {
        if (!IsFocused) return;
        if (!IsInteractable())
        {
            DeactivateInputField();
            return;
        }
        var input = World.Input;
        if (input.WasKeyPressed(Key.Escape))
        {
            WasCanceled = true;
            DeactivateInputField();
            return;
        }
        if (input.WasKeyPressed(Key.Left)) _caret = TextElements.Previous(_text, _caret);
        if (input.WasKeyPressed(Key.Right)) _caret = TextElements.Next(_text, _caret);
        if (input.WasKeyPressed(Key.Home)) _caret = 0;
        if (input.WasKeyPressed(Key.End)) _caret = _text.Length;
        if (!ReadOnly)
        {
            if (input.WasKeyPressed(Key.Backspace) && _caret > 0)
            {
                var start = TextElements.Previous(_text, _caret);
                var end = _caret;
                _caret = start;
                Edit(_text.Remove(start, end - start));
            }
            if (input.WasKeyPressed(Key.Delete) && _caret < _text.Length)
            {
                var end = TextElements.Next(_text, _caret);
                Edit(_text.Remove(_caret, end - _caret));
            }
            if (input.TypedText.Count > 0) Insert(input.TypedText);
        }
        if (input.WasKeyPressed(Key.Enter))
        {
            OnSubmit.Invoke(_text);
            DeactivateInputField();
        }
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        DeactivateInputField();
    }

    /// <summary>Draws the caret while editing, blinking twice a second.</summary>
    public void Draw(UiDrawContext context)
    {
        if (!IsFocused || TextComponent == null || World.Time.UnscaledTime % 1.0 >= 0.5) return;
        var label = TextComponent;
        var rect = label.RectTransform.ScreenRect;
        var pixels = label.RectTransform.PixelsPerUnit.Y;
        var size = label.FontSize * pixels;
        var before = context.Measurer.Measure(_text[.._caret], size, label.Bold).X;
        var whole = context.Measurer.Measure(_text, size, label.Bold).X;
        var x = rect.X + (rect.Width - whole) * label.Alignment.Horizontal() + before;
        var y = rect.Y + (rect.Height - size) * label.Alignment.Vertical();
        context.Add(new UiDrawCommand
        {
            Kind = UiDrawKind.Rectangle,
            Rect = new UiRect(x, y, Math.Max(1, 3 * pixels), size),
            Color = context.Apply(label.Color),
            Uv = new UiRect(0, 0, 1, 1),
        });
    }

    /// <summary>
    /// Inserts what was typed this frame. A high surrogate at the end waits for its partner in the next frame; a
    /// lone surrogate is dropped. A character that would join the one before the caret (an accent, a skin tone)
    /// is judged together with it.
    /// </summary>
    private void Insert(IReadOnlyList<char> typed)
    {
        var builder = new System.Text.StringBuilder(_pendingSurrogate);
        _pendingSurrogate = "";
        foreach (var c in typed)
        {
            if (!char.IsControl(c)) builder.Append(c);
        }
        var incoming = builder.ToString();
        if (incoming.Length > 0 && char.IsHighSurrogate(incoming[^1]))
        {
            _pendingSurrogate = incoming[^1..];
            incoming = incoming[..^1];
        }
        var measurer = UiSystem.Of(World).TextMeasurer;
        foreach (var piece in TextElements.Split(incoming)) InsertCharacter(piece, measurer);
    }

    private void InsertCharacter(string piece, ITextMeasurer measurer)
    {
        if (!TextElements.IsWellFormed(piece)) return;
        var text = _text.Insert(_caret, piece);
        var caret = _caret + piece.Length;
        // The character the new piece is part of, which may begin before the caret.
        var start = TextElements.Previous(text, caret);
        var character = text[start..TextElements.Next(text, start)];
        if (!measurer.CanDraw(character) || CharacterLimit > 0 && TextElements.Count(text) > CharacterLimit)
        {
            Refused.Invoke(piece);
            return;
        }
        _caret = caret;
        Edit(text);
    }

    private void Edit(string text) => SetText(text, notify: true);

    private void SetText(string value, bool notify)
    {
        value ??= "";
        if (CharacterLimit > 0 && TextElements.Count(value) > CharacterLimit) value = TextElements.Truncate(value, CharacterLimit);
        if (value == _text) return;
        _text = value;
        _caret = TextElements.Snap(_text, _caret);
        ShowText();
        if (notify) OnValueChanged.Invoke(_text);
    }

    private void ShowText()
    {
        if (_textComponent != null) _textComponent.Text = _text;
        _placeholder?.GameObject.SetActive(_text.Length == 0);
    }
}
