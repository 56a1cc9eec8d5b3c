using Zorby.Engine.UI.Events;

namespace Zorby.Engine.UI;

/// <summary>A push button: a click (press and release on it) runs the <see cref="OnClick"/> listeners while it is interactable.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public UiEvent OnClick { get; } = new();

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable()) OnClick.Invoke();
    }
}
