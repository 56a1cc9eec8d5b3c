/*
 * Draws a busy indicator from eight round dots that stay in place while their opacity changes.
 * Build creates the ring and fills the dot array, then Update repaints from the clock each frame,
 * so no animation state is kept.
 */
using System.Numerics;
using Zorby.Engine.Rendering;
using Zorby.Engine.Scene;
using Zorby.Engine.UI;

namespace Zorby.App.Scene;

/// <summary>A ring of dots whose brightness chases round, to show that something is on its way.</summary>
public sealed class Spinner : Component
{
    private const int DotCount = 8;
    private const float TurnsPerSecond = 0.8f;
    private readonly Image[] _dots = new Image[DotCount];
    private Color _color = Palette.Yellow;

    public static Spinner Build(Transform parent, Vector2 position, float radius, Color color)
    {
        var ring = Ui.Rect(parent, "Spinner", new Vector2(radius * 2, radius * 2), position);
        var spinner = ring.AddComponent<Spinner>();
        spinner._color = color;
        for (var i = 0; i < DotCount; i++)
        {
            // Sine for X and cosine for Y put dot 0 at the top and go clockwise: dot 2 lands at
            // (radius, 0).
            var angle = i * MathF.Tau / DotCount;
            var dotSize = radius * 0.36f;
            var dot = Ui.Panel(ring.Transform, "Dot" + i, new Vector2(dotSize, dotSize), new Vector2(MathF.Sin(angle), MathF.Cos(angle)) * radius, color, dotSize / 2);
            dot.RaycastTarget = false;
            spinner._dots[i] = dot;
        }
        // Paints at once so the first frame already shows the fade; _color must be set by then,
        // because Paint replaces each dot's colour.
        spinner.Paint(0);
        return spinner;
    }

    /// <summary>
    /// Unscaled time keeps the dots moving whatever the game's time scale.
    /// </summary>
    protected override void Update() => Paint((float)World.Time.UnscaledTime);

    /// <summary>The lead dot is fully bright; those behind it fade to a quarter.</summary>
    private void Paint(float seconds)
    {
        var lead = seconds * TurnsPerSecond * DotCount;
        for (var i = 0; i < DotCount; i++)
        {
            if (_dots[i] == null) continue;
            // The remainder keeps the sign of a negative number, hence the added DotCount. At time
            // 0, dot 1 gives -1, then 7, so its opacity is 1 - 0.75 * 7 / 8, about 0.34.
            var behind = ((lead - i) % DotCount + DotCount) % DotCount;
            _dots[i].Color = _color with { A = 1f - 0.75f * behind / DotCount };
        }
    }
}
