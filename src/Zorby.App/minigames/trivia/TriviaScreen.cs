using Zorby.App.Shell;
using Zorby.Engine.Input;
using Zorby.Engine.Rendering;
using Zorby.Engine.Tweening;
using Zorby.Engine.UI;

namespace Zorby.App.MiniGames.Trivia;

/// <summary>
/// The answer panel: one big button per choice and the don't-know button. <see cref="Set{T}"/> writes the choices
/// on the buttons and yields the one pressed first (none for don't-know). Buttons left without a choice are hidden,
/// so they cannot be pressed. On the keyboard 1–4 (top row or number pad) press the answer buttons and 0 or
/// Backspace don't-know.
/// </summary>
public sealed class TriviaScreen : MiniGameScreenView
{
    private const float PopSeconds = 0.25f;

    private Label?[] _answerTexts = [];

    /// <summary>The answer buttons, in display order; set in the template.</summary>
    public Button[] AnswerButtons { get; set; } = [];

    /// <summary>The don't-know button, if the template has one.</summary>
    public Button? IDontKnowButton { get; set; }

    /// <summary>A small picture on each answer button, beside its text, hidden unless <see cref="ShowPictures"/> gives one; set in the template.</summary>
    public Image?[] AnswerPictures { get; set; } = [];

    /// <summary>How far the text moves aside for a picture.</summary>
    public float PictureRoom { get; set; } = 44;

    /// <summary>The corner radius that makes a colour patch round.</summary>
    public float SwatchRadius { get; set; } = 42;

    /// <summary>The text label on each answer button, as found by the last <see cref="Set{T}"/>.</summary>
    public IReadOnlyList<Label?> AnswerTexts => _answerTexts;

    /// <summary>Shows the panel with <paramref name="answers"/> and yields the first one pressed, or none for don't-know.</summary>
    public Task<T?> Set<T>(IReadOnlyList<T> answers, CancellationTokenSource cancellation) where T : class, ITriviaAnswer
    {
        _answerTexts = AnswerButtons.Select(b => b.GetComponentInChildren<Label>(includeInactive: true)).ToArray();
        ShowPictures([]);
        Show();
        var source = new TaskCompletionSource<T?>().WithCancellation(cancellation);
        for (var i = 0; i < AnswerButtons.Length; i++)
        {
            var button = AnswerButtons[i];
            var hasAnswer = i < answers.Count;
            button.OnClick.RemoveAllListeners();
            button.GameObject.SetActive(hasAnswer);
            if (!hasAnswer) continue;
            var answer = answers[i];
            if (_answerTexts[i] is { } label) label.Text = answer.Text;
            button.OnClick.AddListener(() => source.TrySetResult(answer));
            Pop(button, i);
        }

        if (IDontKnowButton != null)
        {
            IDontKnowButton.OnClick.RemoveAllListeners();
            IDontKnowButton.OnClick.AddListener(() => source.TrySetResult(null));
            Pop(IDontKnowButton, AnswerButtons.Length);
        }

        return source.Task;
    }

    /// <summary>Puts picture i beside the text of answer button i; a missing one leaves that button with its text only.</summary>
    public void ShowPictures(IReadOnlyList<Texture?> pictures)
    {
        for (var i = 0; i < AnswerPictures.Length; i++) ShowBeside(i, i < pictures.Count ? pictures[i] : null, Color.White, i < pictures.Count && pictures[i] != null);
    }

    /// <summary>Puts a round patch of colour i beside the text of answer button i, so a child who cannot read yet can match colours.</summary>
    public void ShowSwatches(IReadOnlyList<Color> colors)
    {
        for (var i = 0; i < AnswerPictures.Length; i++) ShowBeside(i, null, i < colors.Count ? colors[i] : Color.White, i < colors.Count);
    }

    private void ShowBeside(int index, Texture? picture, Color color, bool shown)
    {
        if (AnswerPictures[index] is not { } image) return;
        image.Picture = picture;
        image.Color = color;
        image.CornerRadius = picture == null ? SwatchRadius : 0;
        image.GameObject.SetActive(shown);
        if (index < _answerTexts.Length && _answerTexts[index]?.GetComponent<RectTransform>() is { } text)
            text.AnchoredPosition = new System.Numerics.Vector2(shown ? PictureRoom : 0, 0);
    }

    protected override void Update()
    {
        // A paused game takes no answers.
        if (World.Time.TimeScale == 0) return;
        var input = World.Input;
        var digit = input.DigitPressed();
        if (digit >= 1 && digit <= AnswerButtons.Length) Press(AnswerButtons[digit - 1]);
        if (digit == 0 || input.WasKeyPressed(Key.Backspace)) Press(IDontKnowButton);
    }

    /// <summary>A key press counts as a press of a shown, usable button only.</summary>
    private static void Press(Button? button)
    {
        if (button != null && button.GameObject.ActiveInHierarchy && button.IsInteractable()) button.OnClick.Invoke();
    }

    /// <summary>Buttons pop in one after another with a small overshoot.</summary>
    private void Pop(Button button, int index)
    {
        var transform = button.Transform;
        transform.KillTweens();
        transform.LocalScale = new System.Numerics.Vector3(0.6f);
        transform.ScaleTo(1f, PopSeconds).SetDelay(index * 0.05f).SetEase(Ease.OutBack).SetTarget(transform);
    }
}
