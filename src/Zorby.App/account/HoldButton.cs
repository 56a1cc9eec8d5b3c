using Zorby.Engine.Scene;
using Zorby.Engine.UI.Events;

namespace Zorby.App.Account;

/// <summary>A button that knows whether it is being held down; what holding it does is its owner's.</summary>
public sealed class HoldButton : Component, IPointerDownHandler, IPointerUpHandler
{
    public bool IsHeld { get; private set; }

    public void OnPointerDown(PointerEventData eventData) => IsHeld = true;

    public void OnPointerUp(PointerEventData eventData) => IsHeld = false;

    protected override void OnDisable() => IsHeld = false;
}
