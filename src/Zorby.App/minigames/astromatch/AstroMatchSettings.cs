using Zorby.App.Shell;
using Zorby.Engine.Logging;
using Zorby.Engine.Scene;

namespace Zorby.App.MiniGames.AstroMatch;

/// <summary>The card pictures of the memory game, set in the template; each deal takes the first ones it needs.</summary>
public sealed class AstroMatchSettings : Component
{
    private List<CardPicture> _cardSprites = [];

    /// <summary>Draws the shuffle; the shared random source unless a test fixes one.</summary>
    public Random? Random { get; set; }

    public IReadOnlyList<CardPicture> CardSprites
    {
        get => _cardSprites;
        set => _cardSprites = value.ToList();
    }

    /// <summary>
    /// The faces of a deal of <paramref name="totalCardsNeeded"/> cards: each of the first pictures twice, shuffled.
    /// A deal asking for more pairs than there are pictures gets the pairs there are, with an error line.
    /// </summary>
    public List<CardPicture> GetCardSprites(int totalCardsNeeded)
    {
        var pairs = totalCardsNeeded / 2;
        if (pairs > _cardSprites.Count)
        {
            Log.Error(Log.Prefix(nameof(AstroMatchSettings), nameof(GetCardSprites)) +
                      $"{totalCardsNeeded} cards need {pairs} pictures but there are only {_cardSprites.Count}");
            pairs = _cardSprites.Count;
        }

        var faces = new List<CardPicture>(pairs * 2);
        for (var i = 0; i < pairs; i++)
        {
            faces.Add(_cardSprites[i]);
            faces.Add(_cardSprites[i]);
        }
        faces.Shuffle(Random);
        return faces;
    }
}
