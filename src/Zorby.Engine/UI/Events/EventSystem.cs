using System.Numerics;
using Zorby.Engine.Logging;
using Zorby.Engine.Scene;
using Zorby.Engine.Timing;

namespace Zorby.Engine.UI.Events;

/// <summary>
/// Turns the world's pointer input into UI events, once per frame in the input phase. A press goes to the topmost
/// UI object under the pointer (and up its parents to the first that handles it); the release goes to the same
/// object, and is a click when it ends over the object that was pressed. Moving more than
/// <see cref="DragThreshold"/> pixels while pressed starts a drag of the nearest drag handler, which cancels the
/// click. The selected object (keyboard focus) follows presses.
/// </summary>
public sealed class EventSystem : IFrameSystem
{
    private readonly UiSystem _ui;
    private readonly List<RaycastHit> _hits = [];
    private readonly List<RaycastHit> _queryHits = [];
    private PointerEventData? _press;
    private Vector2 _lastPosition;

    internal EventSystem(UiSystem ui) => _ui = ui;

    /// <summary>Pixels the pointer must move while pressed before a drag begins.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>The object with keyboard focus, or none.</summary>
    public GameObject? Selected { get; private set; }

    /// <summary>The press in progress, or none while the pointer is up.</summary>
    public PointerEventData? CurrentPress => _press;

    /// <summary>Every UI object hit at a screen point, topmost first.</summary>
    public IReadOnlyList<RaycastHit> RaycastAll(Vector2 screenPoint)
    {
        _ui.UpdateLayout();
        var hits = new List<RaycastHit>();
        UiRaycaster.Raycast(_ui.CanvasesInDrawOrder(), screenPoint, hits);
        return hits;
    }

    /// <summary>The topmost UI object at a screen point, or none.</summary>
    public GameObject? Raycast(Vector2 screenPoint)
    {
        var hits = RaycastAll(screenPoint);
        return hits.Count > 0 ? hits[0].GameObject : null;
    }

    /// <summary>
    /// Whether a press at the centre of <paramref name="target"/> would reach it: the topmost object there is the target
    /// or inside it, so no popup or panel covers it.
    /// </summary>
    public bool IsUncovered(RectTransform target)
    {
        for (var t = Raycast(target.ScreenRect.Center)?.Transform; t != null; t = t.Parent)
        {
            if (t.GameObject == target.GameObject) return true;
        }
        return false;
    }

    /// <summary>Whether any object on the UI layer lies under the screen point.</summary>
    public bool IsPointerOverUI(Vector2 screenPoint)
    {
        _ui.UpdateLayout();
        _queryHits.Clear();
        UiRaycaster.Raycast(_ui.CanvasesInDrawOrder(), screenPoint, _queryHits);
        for (var i = 0; i < _queryHits.Count; i++)
        {
            if (_queryHits[i].GameObject.Layer == UiLayers.UI) return true;
        }
        return false;
    }

    /// <summary>Moves keyboard focus: the old object is told it lost it, the new one that it has it.</summary>
    public void SetSelected(GameObject? selected)
    {
        if (selected == Selected) return;
        var old = Selected;
        Selected = selected;
        if (old != null && !old.IsDestroyed) Execute<IDeselectHandler>(old, static h => h.OnDeselect());
        if (selected != null && Selected == selected) Execute<ISelectHandler>(selected, static h => h.OnSelect());
    }

    public void Run()
    {
        _ui.UpdateLayout();
        if (Selected != null && !Selected.ActiveInHierarchy) SetSelected(null);
        var input = _ui.World.Input;
        var position = input.PointerPosition;
        var hovered = Hit(position);
        if (input.PointerPressedThisFrame) Press(position, hovered);
        if (_press != null) Move(position, hovered);
        if (_press != null && (input.PointerReleasedThisFrame || !input.PointerDown)) Release(hovered);
        if (input.ScrollDelta != 0 && hovered != null) Scroll(position, hovered, input.ScrollDelta);
        _lastPosition = position;
    }

    /// <summary>Finds the first object from <paramref name="gameObject"/> up through its parents that has an active <typeparamref name="T"/>.</summary>
    public static GameObject? FindHandler<T>(GameObject? gameObject) where T : class
    {
        for (var t = gameObject?.Transform; t != null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is T && components[i].IsActiveAndEnabled) return t.GameObject;
            }
        }
        return null;
    }

    private GameObject? Hit(Vector2 position)
    {
        _hits.Clear();
        UiRaycaster.Raycast(_ui.CanvasesInDrawOrder(), position, _hits);
        return _hits.Count > 0 ? _hits[0].GameObject : null;
    }

    private void Press(Vector2 position, GameObject? hovered)
    {
        var data = new PointerEventData
        {
            Position = position,
            PressPosition = position,
            Hovered = hovered,
            EligibleForClick = true,
        };
        _press = data;
        _lastPosition = position;
        SetSelected(FindHandler<ISelectHandler>(hovered));
        var downTarget = FindHandler<IPointerDownHandler>(hovered);
        data.PointerPress = downTarget ?? FindHandler<IPointerClickHandler>(hovered);
        data.PointerDrag = FindHandler<IDragHandler>(hovered);
        if (downTarget != null) Execute<IPointerDownHandler>(downTarget, h => h.OnPointerDown(data));
    }

    private void Move(Vector2 position, GameObject? hovered)
    {
        var data = _press!;
        data.Delta = position - _lastPosition;
        data.Position = position;
        data.Hovered = hovered;
        if (data.PointerDrag is not { IsDestroyed: false } drag) return;
        if (!data.Dragging && Vector2.Distance(position, data.PressPosition) >= DragThreshold)
        {
            data.Dragging = true;
            data.EligibleForClick = false;
            Execute<IBeginDragHandler>(drag, h => h.OnBeginDrag(data));
            if (data.PointerPress != null && data.PointerPress != drag)
            {
                // The drag takes the press over: whatever was pressed is released without a click.
                Execute<IPointerUpHandler>(data.PointerPress, h => h.OnPointerUp(data));
                data.PointerPress = null;
            }
        }
        if (data.Dragging && data.Delta != Vector2.Zero) Execute<IDragHandler>(drag, h => h.OnDrag(data));
    }

    private void Release(GameObject? hovered)
    {
        var data = _press!;
        _press = null;
        var pressed = data.PointerPress;
        if (pressed is { IsDestroyed: false })
        {
            Execute<IPointerUpHandler>(pressed, h => h.OnPointerUp(data));
            if (data.EligibleForClick && FindHandler<IPointerClickHandler>(hovered) == pressed)
            {
                Execute<IPointerClickHandler>(pressed, h => h.OnPointerClick(data));
            }
        }
        if (data.Dragging && data.PointerDrag is { IsDestroyed: false } drag)
        {
            Execute<IEndDragHandler>(drag, h => h.OnEndDrag(data));
        }
    }

    private void Scroll(Vector2 position, GameObject hovered, float notches)
    {
        var target = FindHandler<IScrollHandler>(hovered);
        if (target == null) return;
        var data = new PointerEventData { Position = position, PressPosition = position, Hovered = hovered, ScrollDelta = notches };
        Execute<IScrollHandler>(target, h => h.OnScroll(data));
    }

    private static void Execute<T>(GameObject target, Action<T> call) where T : class
    {
        foreach (var component in target.Components.ToArray())
        {
            if (component is not T handler || !component.IsActiveAndEnabled) continue;
            try
            {
                call(handler);
            }
            catch (Exception e)
            {
                Log.Error($"UI handler {component.GetType().Name} on '{target.Name}' failed: {e}");
            }
        }
    }
}
