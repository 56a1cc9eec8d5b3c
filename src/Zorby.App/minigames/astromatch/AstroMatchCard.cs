using System.Numerics;
using Zorby.Engine.Rendering;
using Zorby.Engine.Scene;
using Zorby.Engine.Tweening;
using Zorby.Engine.UI;

namespace Zorby.App.MiniGames.AstroMatch;

/// <summary>
/// One card of the board. Its state (face up, matched) changes at once; what the child sees follows: a flip narrows
/// the card to an edge and opens it again on the other side, and a matched card fades away.
/// </summary>
public sealed class AstroMatchCard : Component
{
    /// <summary>How long a whole flip takes, closing and opening.</summary>
    public const float FlipSeconds = 0.15f;

    public const float FadeSeconds = 0.3f;

    /// <summary>The caption's font size as a part of the card's width.</summary>
    private const float CaptionScale = 0.13f;

    private Image? _spriteRenderer;
    private CardPicture? _frontSprite;
    private Texture? _backSprite;
    private string _cardIdentity = "";
    private AstroMatchManager? _astroMatchManager;
    private bool _isFlipped;
    private bool _isDeactivated;
    private bool _showsFace;

    /// <summary>Raised after the player turned this card face up.</summary>
    public event Action<AstroMatchCard>? OnCardClicked;

    /// <summary>The image that displays the card; set in the card template.</summary>
    public Image? SpriteRenderer
    {
        get => _spriteRenderer;
        set => _spriteRenderer = value;
    }

    /// <summary>The common back; set in the card template.</summary>
    public Texture? BackSprite
    {
        get => _backSprite;
        set => _backSprite = value;
    }

    /// <summary>The word under the face picture, shown with the face; set in the card template.</summary>
    public Label? Caption { get; set; }

    /// <summary>Fades the card out once it is matched; set in the card template.</summary>
    public CanvasGroup? Group { get; set; }

    /// <summary>The board slot the card was dealt to (row by row from the top left).</summary>
    public int Slot { get; set; }

    public string CardIdentity => _cardIdentity;

    public bool IsDeactivated => _isDeactivated;

    /// <summary>The side the card shows right now (it turns halfway through a flip).</summary>
    public bool ShowsFace => _showsFace;

    public void SetupCard(CardPicture cardSprite, AstroMatchManager astroMatchManager)
    {
        _frontSprite = cardSprite;
        _cardIdentity = cardSprite.Name;
        _astroMatchManager = astroMatchManager;
        _isFlipped = false;
        _isDeactivated = false;
        Show(face: false);
    }

    /// <summary>A press on the card: turns it face up unless it is matched, face up already, or a pair is pending.</summary>
    public void CardClickedHandler()
    {
        if (_isDeactivated || _isFlipped || _astroMatchManager?.IsProcessingCardFlip == true) return;
        Flip();
        OnCardClicked?.Invoke(this);
    }

    /// <summary>Turns the card over: face up when it showed its back, face down when it showed its face.</summary>
    public void Flip()
    {
        _isFlipped = !_isFlipped;
        Transform.KillTweens();
        var sequence = World.Tweens.Sequence().SetTarget(Transform);
        sequence.Append(Width(0, FlipSeconds / 2).SetEase(Ease.InQuad));
        sequence.AppendCallback(() => Show(_isFlipped));
        sequence.Append(Width(1, FlipSeconds / 2).SetEase(Ease.OutQuad));
    }

    /// <summary>Gives the card its size on the board; the word under the picture grows and shrinks with it.</summary>
    public void SetSize(Vector2 size)
    {
        if (GetComponent<RectTransform>() is { } rect) rect.SizeDelta = size;
        if (Caption != null) Caption.FontSize = Math.Max(12, size.X * CaptionScale);
    }

    public bool IsMatchedWith(AstroMatchCard otherCard) => otherCard._cardIdentity == _cardIdentity;

    public bool GetIsFlipped() => _isFlipped;

    /// <summary>Takes the matched card out of play: it can no longer be pressed and fades to fully transparent, keeping its colour.</summary>
    public void DeactivateCard()
    {
        _isDeactivated = true;
        if (GetComponent<Button>() is { } button) button.Interactable = false;
        if (Group is { } group) World.Tweens.To(() => group.Alpha, a => group.Alpha = a, 0f, FadeSeconds).SetTarget(Transform);
    }

    private ValueTween<float> Width(float scale, float seconds) =>
        World.Tweens.To(() => Transform.LocalScale.X, x => Transform.LocalScale = Transform.LocalScale with { X = x }, scale, seconds);

    private void Show(bool face)
    {
        _showsFace = face;
        if (_spriteRenderer != null) _spriteRenderer.Picture = face ? _frontSprite?.Face : _backSprite;
        if (Caption == null) return;
        Caption.Text = _frontSprite?.Caption ?? "";
        Caption.GameObject.SetActive(face);
    }
}
