using System.Numerics;
using Zorby.Engine.Scene;
using Zorby.Engine.UI;

namespace Zorby.App.Shell;

/// <summary>Whether a screen position lies over the UI, so taps on buttons and panels are not taken as game taps.</summary>
public static class UIUtils
{
    /// <summary>True when any object hit by the UI ray cast at the position lies on the UI layer (5).</summary>
    public static bool IsPointerOverUIElement(Vector2 screenPosition)
    {
        var world = World.Current;
        return world != null && IsPointerOverUIElement(world, screenPosition);
    }

    public static bool IsPointerOverUIElement(World world, Vector2 screenPosition) =>
        UiSystem.Of(world).EventSystem.IsPointerOverUI(screenPosition);
}
