/*
 * Sends eight star images out from a matched card; AstroMatchManager asks for one burst per card
 * of the pair. Each star is a child of this object, moved and faded by two tweens of equal length.
 * The end of the fade destroys the star, so no list of live stars is kept.
 */
using System.Numerics;
using Zorby.Engine.Rendering;
using Zorby.Engine.Scene;
using Zorby.Engine.Tweening;
using Zorby.Engine.UI;

namespace Zorby.App.MiniGames.AstroMatch;

/// <summary>A burst of little stars over a card of a found pair: they fly out from its middle, shrink and fade.</summary>
public sealed class AstroMatchSparkles : Component
{
    public const float Seconds = 0.7f;
    private const int StarsPerCard = 8;

    private readonly Random _random = new();

    /// <summary>The star picture; set in the template.</summary>
    public Texture? Star { get; set; }

    public void Burst(AstroMatchCard card)
    {
        if (card.GetComponent<RectTransform>() is not { } cardRect) return;
        var size = cardRect.SizeDelta;
        for (var i = 0; i < StarsPerCard; i++)
        {
            var star = GameObject.CreateChild("Sparkle");
            var rect = star.AddComponent<RectTransform>();
            var starSize = size.X * (0.16f + _random.NextSingle() * 0.12f);
            rect.SizeDelta = new Vector2(starSize, starSize);
            rect.AnchoredPosition = cardRect.AnchoredPosition;
            var image = star.AddComponent<Image>();
            image.Picture = Star;
            // Stars fly across the board, so they must not catch presses meant for the cards
            // below.
            image.RaycastTarget = false;
            image.Color = i % 2 == 0 ? Color.FromHex("#FFD23F") : Color.White;
            // Each star keeps to its own 45° slot, shifted by up to 0.6 of it: star 2 leaves
            // between 90° and 117°.
            var angle = (i + _random.NextSingle() * 0.6f) * MathF.Tau / StarsPerCard;
            var reach = size.Y * (0.45f + _random.NextSingle() * 0.25f);
            var target = cardRect.AnchoredPosition + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * reach;
            World.Tweens.To(() => rect.AnchoredPosition, p => rect.AnchoredPosition = p, target, Seconds).SetEase(Ease.OutQuad).SetTarget(star);
            World.Tweens.To(() => image.Color.A, a => image.Color = image.Color with { A = a }, 0f, Seconds).SetEase(Ease.InQuad).SetTarget(star)
                .OnComplete(star.Destroy);
        }
    }
}
