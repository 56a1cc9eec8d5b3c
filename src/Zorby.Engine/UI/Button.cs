using Zorby.Engine.UI.Events;

namespace Zorby.Engine.UI;

/// <summary>
/// A push button: a click (press and release on it) runs the <see cref="OnClick"/> listeners while it is
/// interactable. A click on the button while it is switched off (not while a group above blocks it) runs
/// <see cref="OnRefusedClick"/>, so the screen can say what is still missing.
/// </summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public UiEvent OnClick { get; } = new();

    public UiEvent OnRefusedClick { get; } = new();

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable()) OnClick.Invoke();
        else if (CanvasGroup.AllowsInteraction(GameObject)) OnRefusedClick.Invoke();
    }
}
