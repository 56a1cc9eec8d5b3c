using System.Numerics;
using Zorby.Engine.Input;
using Zorby.Engine.Scene;
using Zorby.Engine.UI;

namespace Zorby.App.MiniGames.AstroMatch;

/// <summary>
/// Plays the memory game from the keyboard: the arrow keys move a highlight from card to card (it shows once an
/// arrow is pressed), Space or Enter turns the highlighted card, and on the end panel Space or Enter plays again.
/// Nothing happens while the game is paused.
/// </summary>
public sealed class AstroMatchKeyboard : Component
{
    private const float HighlightMargin = 14;

    private MiniGameInitializer? _initializer;
    private AstroMatchCard? _current;

    public AstroMatchManager? Manager { get; set; }

    /// <summary>The frame drawn behind the highlighted card; set in the template, hidden until an arrow is pressed.</summary>
    public Image? Highlight { get; set; }

    public AstroMatchCard? Current => _current;

    protected override void Start() => _initializer = GetComponentInParent<MiniGameInitializer>();

    protected override void Update()
    {
        if (Manager?.AstroMatchBoardHandler is not { } board || _initializer is { IsRunning: false }) return;
        var input = World.Input;
        var turn = input.WasKeyPressed(Key.Space) || input.WasKeyPressed(Key.Enter);
        if (Manager.AstroMatchUIManager?.EndGameUI is { GameObject.ActiveInHierarchy: true })
        {
            if (turn) Manager.OnReplayButtonClicked();
            return;
        }

        if (_current != null && (_current.IsDestroyed || _current.IsDeactivated)) _current = null;
        var step = Direction(input);
        if (step != Vector2.Zero) _current = Next(board, step);
        if (turn && _current != null) _current.CardClickedHandler();
        Follow();
    }

    private static Vector2 Direction(InputState input) =>
        input.WasKeyPressed(Key.Left) ? new Vector2(-1, 0) :
        input.WasKeyPressed(Key.Right) ? new Vector2(1, 0) :
        input.WasKeyPressed(Key.Up) ? new Vector2(0, -1) :
        input.WasKeyPressed(Key.Down) ? new Vector2(0, 1) : Vector2.Zero;

    /// <summary>The nearest card still in play from the highlighted one in the direction of <paramref name="step"/>; the first card when none is highlighted.</summary>
    private AstroMatchCard? Next(AstroMatchBoardHandler board, Vector2 step)
    {
        AstroMatchCard? best = null;
        var bestScore = float.MaxValue;
        foreach (var card in board.Cards)
        {
            if (card.IsDeactivated) continue;
            if (_current == null) return card;
            var delta = Position(card) - Position(_current);
            var along = Vector2.Dot(delta, step);
            if (along <= 0.5f) continue;
            var across = MathF.Abs(step.X != 0 ? delta.Y : delta.X);
            var score = along + across * 2;
            if (score < bestScore)
            {
                bestScore = score;
                best = card;
            }
        }
        return best ?? _current;
    }

    /// <summary>A card's place on the board in slots, rows counted downwards.</summary>
    private Vector2 Position(AstroMatchCard card)
    {
        var columns = Math.Max(1, Manager?.Columns ?? 1);
        return new Vector2(card.Slot % columns, card.Slot / columns);
    }

    private void Follow()
    {
        if (Highlight == null) return;
        var shown = _current?.GetComponent<RectTransform>();
        Highlight.GameObject.SetActive(shown != null);
        if (shown == null) return;
        var rect = Highlight.RectTransform;
        rect.AnchoredPosition = shown.AnchoredPosition;
        rect.SizeDelta = shown.SizeDelta + new Vector2(HighlightMargin * 2, HighlightMargin * 2);
    }
}
