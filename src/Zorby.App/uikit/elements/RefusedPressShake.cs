using System.Numerics;
using Zorby.Engine.Scene;
using Zorby.Engine.Tweening;
using Zorby.Engine.UI;

namespace Zorby.App.UIKit;

/// <summary>
/// A little sideways shake of a button that was pressed while it cannot be used, so that a child sees at once
/// that the press was noticed; what is still missing is the screen's to say.
/// </summary>
public sealed class RefusedPressShake : Component
{
    public const float Distance = 14;
    public const float Seconds = 0.32f;

    private Sequence? _shake;
    private Vector2 _rest;

    protected override void Awake() => GetComponent<Button>()?.OnRefusedClick.AddListener(Shake);

    public void Shake()
    {
        if (GetComponent<RectTransform>() is not { } rect) return;
        if (_shake is { IsKilled: false }) _shake.Kill(complete: true);
        _rest = rect.AnchoredPosition;
        var sequence = World.Tweens.Sequence();
        foreach (var offset in new[] { Distance, -Distance, Distance / 2, -Distance / 2, 0f })
            sequence.Append(World.Tweens.To(() => rect.AnchoredPosition.X, x => rect.AnchoredPosition = rect.AnchoredPosition with { X = x }, _rest.X + offset, Seconds / 5));
        _shake = sequence;
    }
}
