using System.Numerics;
using Zorby.Engine.Scene;
using Zorby.Engine.Tweening;
using Zorby.Engine.UI;

namespace Zorby.App.UIKit;

/// <summary>
/// A progress ring: a radially filled image and a marker riding its rim. <see cref="Spin"/> runs the progress from
/// where it is to full; disabling the object resets it to 0 and stops it.
/// </summary>
public sealed class LoadingAnimator : Component
{
    private float _progress;
    private Tween? _running;

    /// <summary>The ring, an image with a radial fill.</summary>
    public Image? ProgressImage { get; set; }

    /// <summary>The marker on the rim; its distance from the ring's centre is kept as it is.</summary>
    public RectTransform? Edge { get; set; }

    /// <summary>Progress 0 to 1.</summary>
    public float Progress => _progress;

    /// <summary>Stops a running spin without completing it and runs the progress from its current value to 1 over <paramref name="duration"/> seconds.</summary>
    public void Spin(float duration)
    {
        _running?.Kill();
        _running = World.Tweens.To(() => _progress, OnStep, 1f, duration)
            .From(_progress)
            .SetEase(Ease.InOutCubic)
            .SetTarget(this);
    }

    /// <summary>Fills <paramref name="p"/> of the ring and moves the marker to that angle, clockwise from the top.</summary>
    public void SetProgress(float p)
    {
        if (ProgressImage != null) ProgressImage.FillAmount = p;
        if (Edge == null) return;
        var radius = Edge.AnchoredPosition.Length();
        var angle = 2f * MathF.PI * p;
        Edge.AnchoredPosition = radius * new Vector2(MathF.Sin(angle), MathF.Cos(angle));
    }

    protected override void OnDisable()
    {
        _progress = 0f;
        _running?.Kill();
        _running = null;
    }

    private void OnStep(float value)
    {
        _progress = value;
        SetProgress(value);
    }
}
