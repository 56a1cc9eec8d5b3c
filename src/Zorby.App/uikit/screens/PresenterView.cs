using Zorby.App.Shell;
using Zorby.Engine.Scene;

namespace Zorby.App.UIKit;

/// <summary>A view inside a screen that a presenter receives by injection and hands its commands to.</summary>
public abstract class PresenterView : Component, IPresenterView
{
    /// <summary>The layout that owns this view; set by that layout.</summary>
    public ScreenLayout? Layout { get; private set; }

    public bool State => GameObject.ActiveInHierarchy;

    public void Construct(ScreenLayout layout) => Layout = layout;

    /// <summary>Called by the layout when its screen has been shown.</summary>
    public virtual void Show()
    {
    }

    /// <summary>Called by the layout when its screen is being hidden.</summary>
    public virtual void Hide()
    {
    }
}
