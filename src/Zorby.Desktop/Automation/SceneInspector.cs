using Zorby.Engine.Physics;
using Zorby.Engine.Rendering;
using Zorby.Engine.Scene;
using Zorby.Engine.UI;
using Zorby.Engine.UI.Events;

namespace Zorby.Desktop.Automation;

/// <summary>One visible control or text on screen, in screen pixels (origin top left).</summary>
public sealed record VisibleElement(string Name, string Path, string[] Classes, string? Text, float X, float Y, float Width, float Height, bool Interactable);

/// <summary>
/// Lists what a user can see and touch: every active object under an active canvas that carries a control (a
/// selectable or a pointer handler) or a text, then every 3D object that takes taps (an active collider and an
/// enabled <see cref="ITappable"/>) in front of the main camera, each with the class names of its components and
/// its rectangle on screen (for a 3D object, its collider's bounds seen through the camera). Runs on the frame thread.
/// </summary>
public static class SceneInspector
{
    public static List<VisibleElement> VisibleElements(World world)
    {
        var found = new List<VisibleElement>();
        foreach (var canvas in UiSystem.Of(world).CanvasesInDrawOrder().ToArray())
        {
            Walk(canvas.Transform, canvas.GameObject.Name, found);
        }
        if (Camera.FindMain(world) is { } camera) AddTappables(world, camera, found);
        return found;
    }

    private static void AddTappables(World world, Camera camera, List<VisibleElement> found)
    {
        var objects = world.FindObjectsOfType<ITappable>().OfType<Component>().Where(c => c.IsActiveAndEnabled).Select(c => c.GameObject).Distinct();
        foreach (var gameObject in objects)
        {
            var collider = gameObject.Components.OfType<Collider>().FirstOrDefault(c => c.IsActiveAndEnabled);
            if (collider == null || !collider.TryGetScreenRect(camera, out var min, out var max)) continue;
            found.Add(new VisibleElement(gameObject.Name, PathOf(gameObject.Transform), ClassesOf(gameObject), null,
                min.X, min.Y, max.X - min.X, max.Y - min.Y, true));
        }
    }

    private static string PathOf(Transform transform) => transform.Parent is { } parent ? PathOf(parent) + "/" + transform.GameObject.Name : transform.GameObject.Name;

    private static string[] ClassesOf(GameObject gameObject) => gameObject.Components.Where(c => c.Enabled).Select(c => c.GetType().Name).ToArray();

    private static void Walk(Transform transform, string path, List<VisibleElement> found)
    {
        var gameObject = transform.GameObject;
        if (!gameObject.ActiveInHierarchy) return;
        if (Describe(gameObject, path) is { } element) found.Add(element);
        foreach (var child in transform.Children) Walk(child, path + "/" + child.GameObject.Name, found);
    }

    private static VisibleElement? Describe(GameObject gameObject, string path)
    {
        var components = gameObject.Components;
        var control = components.OfType<Selectable>().FirstOrDefault();
        var touchable = control != null || components.Any(c => c is IPointerDownHandler or IPointerClickHandler);
        var label = components.OfType<Label>().FirstOrDefault();
        if (!touchable && label == null) return null;
        if (gameObject.GetComponent<RectTransform>() is not { } rect) return null;
        var screen = rect.ScreenRect;
        var text = label?.Text ?? gameObject.GetComponentInChildren<Label>()?.Text;
        var interactable = control?.IsInteractable() ?? (touchable && CanvasGroup.AllowsInteraction(gameObject));
        return new VisibleElement(gameObject.Name, path, ClassesOf(gameObject), text,
            screen.X, screen.Y, screen.Width, screen.Height, interactable);
    }
}
