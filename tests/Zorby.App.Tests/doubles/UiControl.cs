using Zorby.Engine.Scene;
using Zorby.Engine.UI;

namespace Zorby.App.Tests;

/// <summary>A control alone on a canvas of its own: a rectangle with a picture that presses and ray casts hit.</summary>
internal static class UiControl
{
    public static GameObject Create(World world, string name)
    {
        var canvas = new GameObject(world, "Canvas");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        var control = canvas.CreateChild(name);
        control.AddComponent<RectTransform>();
        control.AddComponent<Image>();
        return control;
    }
}
