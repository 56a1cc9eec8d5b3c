namespace Zorby.App.UIKit;

/// <summary>A control inside a screen's layout, told when its screen shows and hides.</summary>
public interface ILayoutElement
{
    void OnShowElement();

    void OnHideElement();
}
