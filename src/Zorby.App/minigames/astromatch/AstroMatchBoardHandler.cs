using System.Numerics;
using Zorby.Engine.Scene;
using Zorby.Engine.UI;

namespace Zorby.App.MiniGames.AstroMatch;

/// <summary>
/// Deals the cards onto the board: creates them from the card template, gives each its face, and places them in
/// the board's slots, centred, row by row from the top; a deal with fewer cards than slots leaves the first and
/// last slots empty.
/// </summary>
public sealed class AstroMatchBoardHandler : Component
{
    private readonly List<AstroMatchCard> _cards = [];
    private float _cardWidth = 1.5f;
    private float _cardHeight = 2f;
    private int _columns = 1;
    private int _rows = 1;

    /// <summary>Builds one face-down card under the given parent; set in the template.</summary>
    public Func<Transform, AstroMatchCard>? CardTemplate { get; set; }

    /// <summary>The parent of the cards, whose centre is the board's centre.</summary>
    public Transform? BoardTransform { get; set; }

    public AstroMatchSettings? AstroMatchSettings { get; set; }

    /// <summary>The gap between neighbouring cards, in the board's units.</summary>
    public float Spacing { get; set; } = 0.2f;

    public IReadOnlyList<AstroMatchCard> Cards => _cards;

    public void SpawnCards(int numberOfColumns, int numberOfRows, AstroMatchManager gameManager, Vector2 cardDimensions, int currentNumberOfCards)
    {
        if (CardTemplate == null || AstroMatchSettings == null) return;
        _columns = Math.Max(1, numberOfColumns);
        _rows = Math.Max(1, numberOfRows);
        var faces = AstroMatchSettings.GetCardSprites(currentNumberOfCards);
        var offset = (_rows * _columns - faces.Count) / 2;
        var parent = BoardTransform ?? Transform;
        for (var k = 0; k < faces.Count; k++)
        {
            var card = CardTemplate(parent);
            card.Slot = Math.Max(0, offset) + k;
            card.SetupCard(faces[k], gameManager);
            card.OnCardClicked += gameManager.OnCardClicked;
            _cards.Add(card);
        }
        ResizeCards(cardDimensions);
    }

    /// <summary>Gives every card the new size and moves it to its slot at that size.</summary>
    public void ResizeCards(Vector2 cardDimensions)
    {
        _cardWidth = cardDimensions.X;
        _cardHeight = cardDimensions.Y;
        foreach (var card in _cards)
        {
            card.SetSize(cardDimensions);
            var position = CalculateCardPosition(card.Slot % _columns, card.Slot / _columns, _columns, _rows);
            if (card.GetComponent<RectTransform>() is { } rect) rect.AnchoredPosition = new Vector2(position.X, position.Y);
        }
    }

    /// <summary>The centre of the card in column <paramref name="x"/> and row <paramref name="y"/>, from the board's centre (Y up).</summary>
    public Vector3 CalculateCardPosition(int x, int y, int numberOfColumns, int numberOfRows) => new(
        (_cardWidth + Spacing) * x - (_cardWidth + Spacing) * (numberOfColumns - 1) * 0.5f,
        (_cardHeight + Spacing) * (numberOfRows - 1) * 0.5f - (_cardHeight + Spacing) * y,
        0);

    public void ClearCards()
    {
        foreach (var card in _cards) card.GameObject.Destroy();
        _cards.Clear();
    }
}
