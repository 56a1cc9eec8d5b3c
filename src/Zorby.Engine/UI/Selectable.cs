using Zorby.Engine.Scene;
using Zorby.Engine.UI.Events;

namespace Zorby.Engine.UI;

/// <summary>
/// The base of controls the user acts on. A control reacts only while <see cref="Interactable"/> and every canvas
/// group above allows it. Looks: while pressed it shrinks to <see cref="PressedScale"/> and darkens by
/// <see cref="PressedDarken"/>; when it does not react it draws at <see cref="DisabledAlpha"/> opacity.
/// </summary>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler, ISelectHandler, IDeselectHandler
{
    public bool Interactable { get; set; } = true;

    public float PressedScale { get; set; } = 0.95f;

    public float PressedDarken { get; set; } = 0.1f;

    public float DisabledAlpha { get; set; } = 0.45f;

    /// <summary>A back, close or "not now" control: Escape presses it when it is the topmost one reachable.</summary>
    public bool IsCancel { get; set; }

    /// <summary>True between a press on this control and its release.</summary>
    public bool IsPressed { get; private set; }

    public RectTransform RectTransform => GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    public bool IsInteractable() => Interactable && CanvasGroup.AllowsInteraction(GameObject);

    internal float VisualScale => IsPressed && IsInteractable() ? PressedScale : 1f;

    internal float VisualTint => IsPressed && IsInteractable() ? 1f - PressedDarken : 1f;

    internal float VisualAlpha => IsInteractable() ? 1f : DisabledAlpha;

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (IsInteractable()) IsPressed = true;
    }

    public virtual void OnPointerUp(PointerEventData eventData) => IsPressed = false;

    public virtual void OnSelect()
    {
    }

    public virtual void OnDeselect()
    {
    }

    protected internal override void OnDisable() => IsPressed = false;
}
