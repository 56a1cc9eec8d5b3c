using System.Numerics;
using Zorby.Engine.Scene;
using Zorby.Engine.UI;

namespace Zorby.App.Tests.UIKit;

/// <summary>A world with a 1920×1080 canvas, controls placed side by side on it, and a pointer to tap them with.</summary>
internal sealed class UiKitScene
{
    private float _nextX = 20;

    public UiKitScene()
    {
        World = new World { ScreenSize = new Vector2(1920, 1080) };
        CanvasObject = new GameObject(World, "Canvas");
        CanvasObject.AddComponent<Canvas>();
        UiSystem.Of(World);
    }

    public World World { get; }

    public GameObject CanvasObject { get; }

    /// <summary>A new object with a 100×100 rectangle of its own on the canvas (or under <paramref name="parent"/>).</summary>
    public GameObject Control(string name, GameObject? parent = null)
    {
        var gameObject = (parent ?? CanvasObject).CreateChild(name);
        var rect = gameObject.AddComponent<RectTransform>();
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.Pivot = Vector2.Zero;
        rect.AnchoredPosition = new Vector2(_nextX, 20);
        rect.SizeDelta = new Vector2(100, 100);
        _nextX += 120;
        return gameObject;
    }

    public Button Button(string name, GameObject? parent = null)
    {
        var gameObject = Control(name, parent);
        gameObject.AddComponent<Image>();
        return gameObject.AddComponent<Button>();
    }

    /// <summary>Presses and releases the pointer on the middle of <paramref name="target"/>, a frame each.</summary>
    public void Tap(Component target)
    {
        var rect = target.GameObject.GetComponent<RectTransform>()!.ScreenRect;
        var point = new Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2);
        Frame(point, true);
        Frame(point, false);
    }

    private void Frame(Vector2 point, bool down)
    {
        World.Input.BeginFrame();
        World.Input.MovePointer(point);
        World.Input.SetPointer(down);
        World.Step(1 / 60f);
    }
}
