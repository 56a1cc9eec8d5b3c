namespace Zorby.App.UIKit;

/// <summary>A button of a <see cref="ButtonGroupElement"/>.</summary>
public interface ISelectButton
{
    int Index { get; }

    /// <summary>Whether the button's object is active in the hierarchy.</summary>
    bool State { get; }

    event Action<ISelectButton>? Clicked;

    void SetSelectedState(bool state);

    void SetCheckedState(bool state);
}
