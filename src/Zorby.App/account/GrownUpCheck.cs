using Zorby.App.Scene;
using Zorby.Engine.Input;
using Zorby.Engine.Rendering;
using Zorby.Engine.Scene;
using Zorby.Engine.UI;

namespace Zorby.App.Account;

/// <summary>
/// Keeps grown-ups' things (deleting the profile, the outside links, the settings page) with grown-ups: a popup
/// that asks either to hold a button for <see cref="HoldSeconds"/> seconds (Space or Enter held does the same) or to
/// type the answer to a sum a young child cannot work out yet, with the digits of the top row or of the number pad.
/// The ring around the button fills while it is held and empties when it is let go early; each digit typed shows
/// at once, Backspace takes the last one back, and a wrong answer flashes and gives a new sum. Once the hold is full
/// or the answer right, the popup closes and the action runs. The close button (and Escape) gives up. One question
/// at a time.
/// </summary>
public sealed class GrownUpCheck : Component
{
    public const float HoldSeconds = 3f;
    public const string Question = "For grown-ups: hold the button for 3 seconds, or type the answer to the sum.";

    /// <summary>How long a wrong answer shows in red before the new sum.</summary>
    public const float WrongSeconds = 0.6f;

    private HoldButton? _hold;
    private Image? _progress;
    private Label? _sum;
    private Action? _passed;
    private float _held;
    private (int A, int B) _asked;
    private string _answer = "";
    private string _typed = "";
    private float _wrongFor;

    public bool IsShowing => _passed != null;

    /// <summary>Where the sums come from; a test may give a seeded one.</summary>
    public Random Random { get; set; } = Random.Shared;

    /// <summary>The answer to the sum asked now.</summary>
    public int Answer => _asked.A + _asked.B;

    /// <summary>What the sum line shows: the sum and the digits typed so far.</summary>
    public string SumText => _sum?.Text ?? "";

    public void Setup(HoldButton hold, Image progress, Label sum, Button close)
    {
        _hold = hold;
        _progress = progress;
        _sum = sum;
        close.OnClick.AddListener(GiveUp);
        GameObject.SetActive(false);
    }

    /// <summary>Shows the question; <paramref name="passed"/> runs once the button has been held long enough or the sum answered.</summary>
    public void Ask(Action passed)
    {
        if (IsShowing) return;
        _passed = passed;
        _held = 0;
        ShowProgress();
        NewSum();
        GameObject.SetActive(true);
    }

    public void GiveUp()
    {
        _passed = null;
        GameObject.SetActive(false);
    }

    protected override void Update()
    {
        if (_passed == null || _hold == null) return;
        var input = World.Input;
        var delta = World.Time.UnscaledDeltaTime;
        _held = _hold.IsHeld || input.IsKeyDown(Key.Space) || input.IsKeyDown(Key.Enter) ? _held + delta : 0;
        ShowProgress();
        if (_wrongFor > 0 && (_wrongFor -= delta) <= 0) NewSum();
        else if (_wrongFor <= 0) Type(input);
        if (_held >= HoldSeconds || _typed == _answer) Pass();
    }

    private void Type(InputState input)
    {
        var digit = input.DigitPressed();
        if (digit >= 0) _typed += (char)('0' + digit);
        else if (input.WasKeyPressed(Key.Backspace) && _typed.Length > 0) _typed = _typed[..^1];
        else return;
        ShowSum(Palette.TextOnDark);
        if (_typed.Length < _answer.Length || _typed == _answer) return;
        _wrongFor = WrongSeconds;
        ShowSum(Palette.Coral);
    }

    private void Pass()
    {
        var passed = _passed!;
        GiveUp();
        passed();
    }

    /// <summary>A two-digit number and a one-digit one, whose sum crosses the next ten.</summary>
    private void NewSum()
    {
        var b = Random.Next(3, 10);
        var a = Random.Next(1, 5) * 10 + Random.Next(10 - b + 1, 10);
        _asked = (a, b);
        _answer = Answer.ToString();
        _typed = "";
        _wrongFor = 0;
        ShowSum(Palette.TextOnDark);
    }

    private void ShowSum(Color colour)
    {
        if (_sum == null) return;
        _sum.Text = $"{_asked.A} + {_asked.B} = {(_typed.Length == 0 ? "?" : _typed)}";
        _sum.Color = colour;
    }

    private void ShowProgress()
    {
        if (_progress != null) _progress.FillAmount = Math.Clamp(_held / HoldSeconds, 0f, 1f);
    }
}
