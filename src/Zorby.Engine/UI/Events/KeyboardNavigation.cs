using System.Numerics;
using Zorby.Engine.Input;
using Zorby.Engine.Rendering;
using Zorby.Engine.Scene;
using Zorby.Engine.Timing;
using Zorby.Engine.UI.Drawing;

namespace Zorby.Engine.UI.Events;

/// <summary>
/// The keyboard, as on any desktop program, once per frame after the pointer's events. Tab (Shift+Tab backwards)
/// moves the keyboard focus over the controls that can be reached (active, usable and not covered, so a popup
/// keeps it to itself) in reading order, and shows a ring around the focused one; Enter or Space presses it.
/// Escape presses the topmost reachable control marked <see cref="Selectable.IsCancel"/> (close, back, not now).
/// A text field being edited keeps its own keys. Using the pointer hides the ring.
/// </summary>
public sealed class KeyboardNavigation : IFrameSystem
{
    /// <summary>Screen pixels within which controls count as one row of reading order.</summary>
    private const float RowTolerance = 24;

    public static readonly Color RingColor = new(1f, 1f, 1f, 0.95f);

    private readonly UiSystem _ui;

    internal KeyboardNavigation(UiSystem ui) => _ui = ui;

    /// <summary>Whether the focus ring shows: after Tab, until the pointer is used.</summary>
    public bool RingVisible { get; private set; }

    public void Run()
    {
        var input = _ui.World.Input;
        if (input.PointerPressedThisFrame) RingVisible = false;
        var events = _ui.EventSystem;
        if (events.Selected?.GetComponent<TextInput>() is { IsFocused: true } && !input.WasKeyPressed(Key.Tab)) return;

        if (input.WasKeyPressed(Key.Tab))
        {
            MoveFocus(backwards: input.IsKeyDown(Key.Shift));
            return;
        }
        if ((input.WasKeyPressed(Key.Enter) || input.WasKeyPressed(Key.Space)) && RingVisible &&
            events.Selected?.GetComponent<Selectable>() is { } focused && Reachable().Contains(focused))
        {
            Press(focused);
            return;
        }
        if (input.WasKeyPressed(Key.Escape) && Reachable().LastOrDefault(s => s.IsCancel) is { } cancel) Press(cancel);
    }

    /// <summary>The controls the keyboard can reach now, in reading order: top to bottom, then left to right.</summary>
    public List<Selectable> Reachable()
    {
        var found = new List<Selectable>();
        var canvases = _ui.CanvasesInDrawOrder().ToList();
        foreach (var canvas in canvases)
        {
            foreach (var selectable in canvas.GameObject.GetComponentsInChildren<Selectable>())
            {
                if (selectable.IsActiveAndEnabled && selectable.IsInteractable() && _ui.EventSystem.IsUncovered(selectable.RectTransform)) found.Add(selectable);
            }
        }
        return found.OrderBy(s => MathF.Round(s.RectTransform.ScreenRect.Center.Y / RowTolerance)).ThenBy(s => s.RectTransform.ScreenRect.X).ToList();
    }

    /// <summary>Adds the focus ring around the focused control: four bars just outside its rectangle, on top of everything.</summary>
    internal void DrawRing(UiDrawList list)
    {
        if (!RingVisible || _ui.EventSystem.Selected is not { ActiveInHierarchy: true } selected || selected.GetComponent<RectTransform>() is not { } rect) return;
        var pixels = MathF.Max(1f, rect.PixelsPerUnit.Y);
        var gap = 10 * pixels;
        var thickness = MathF.Max(2f, 6 * pixels);
        var r = rect.ScreenRect;
        var outer = new UiRect(r.X - gap - thickness, r.Y - gap - thickness, r.Width + 2 * (gap + thickness), r.Height + 2 * (gap + thickness));
        Bar(list, new UiRect(outer.X, outer.Y, outer.Width, thickness));
        Bar(list, new UiRect(outer.X, outer.YMax - thickness, outer.Width, thickness));
        Bar(list, new UiRect(outer.X, outer.Y, thickness, outer.Height));
        Bar(list, new UiRect(outer.XMax - thickness, outer.Y, thickness, outer.Height));
    }

    private static void Bar(UiDrawList list, UiRect rect) => list.Add(new UiDrawCommand
    {
        Kind = UiDrawKind.Rectangle,
        Rect = rect,
        Color = RingColor,
        Uv = new UiRect(0, 0, 1, 1),
        CornerRadius = rect.Width < rect.Height ? rect.Width / 2 : rect.Height / 2,
    });

    private void MoveFocus(bool backwards)
    {
        var reachable = Reachable();
        if (reachable.Count == 0) return;
        var current = _ui.EventSystem.Selected?.GetComponent<Selectable>();
        var at = current == null ? -1 : reachable.IndexOf(current);
        var next = at < 0 ? (backwards ? reachable.Count - 1 : 0) : (at + (backwards ? reachable.Count - 1 : 1)) % reachable.Count;
        _ui.EventSystem.SetSelected(reachable[next].GameObject);
        RingVisible = true;
    }

    /// <summary>Presses a control as a tap would: down, up and click on it.</summary>
    private void Press(Selectable control)
    {
        var data = new PointerEventData { Position = control.RectTransform.ScreenRect.Center, PointerPress = control.GameObject, EligibleForClick = true };
        foreach (var component in control.GameObject.Components.ToArray())
        {
            if (component is IPointerClickHandler click && component.IsActiveAndEnabled) click.OnPointerClick(data);
        }
    }
}
