using System.Numerics;
using Zorby.Engine.Scene;
using Zorby.Engine.UI;

namespace Zorby.Engine.Tests.UI;

/// <summary>A world with one canvas at a given screen size, and helpers to add elements and to press the pointer.</summary>
internal sealed class UiScene
{
    public UiScene(float width = 1920, float height = 1080, float match = 0.5f)
    {
        World = new World { ScreenSize = new Vector2(width, height) };
        CanvasObject = new GameObject(World, "Canvas");
        Canvas = CanvasObject.AddComponent<Canvas>();
        Canvas.MatchWidthOrHeight = match;
        Ui = UiSystem.Of(World);
    }

    public World World { get; }

    public GameObject CanvasObject { get; }

    public Canvas Canvas { get; }

    public UiSystem Ui { get; }

    /// <summary>An element anchored at the canvas's bottom left with its pivot there, so its anchored position is its canvas position.</summary>
    public RectTransform Element(string name, float x, float y, float width, float height, GameObject? parent = null)
    {
        var gameObject = (parent ?? CanvasObject).CreateChild(name);
        var rect = gameObject.AddComponent<RectTransform>();
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.Pivot = Vector2.Zero;
        rect.AnchoredPosition = new Vector2(x, y);
        rect.SizeDelta = new Vector2(width, height);
        return rect;
    }

    public Button Button(string name, float x, float y, float width, float height, GameObject? parent = null)
    {
        var rect = Element(name, x, y, width, height, parent);
        rect.GameObject.AddComponent<Image>();
        return rect.GameObject.AddComponent<Button>();
    }

    /// <summary>Runs one frame with the pointer at a screen position, pressed or not.</summary>
    public void Frame(Vector2 screen, bool down, float dt = 1 / 60f)
    {
        World.Input.BeginFrame();
        World.Input.MovePointer(screen);
        World.Input.SetPointer(down);
        World.Step(dt);
    }

    /// <summary>One frame in which <paramref name="typed"/> is typed and <paramref name="keys"/> are pressed (and released at once after it).</summary>
    public void Type(string typed, params Zorby.Engine.Input.Key[] keys)
    {
        var input = World.Input;
        input.BeginFrame();
        foreach (var c in typed) input.Type(c);
        foreach (var key in keys) input.SetKey(key, true);
        World.Step(1 / 60f);
        foreach (var key in keys) input.SetKey(key, false);
    }

    /// <summary>Presses at one screen point and releases at another, a frame each.</summary>
    public void Tap(Vector2 down, Vector2? up = null)
    {
        Frame(down, true);
        Frame(up ?? down, false);
    }
}
