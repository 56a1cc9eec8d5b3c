/*
 * Draws a UI tree depth first, each object before its children and siblings in list order. The
 * whole walk shares one mutable context, which each call narrows for its own subtree.
 */
using Zorby.Engine.Scene;

namespace Zorby.Engine.UI.Drawing;

/// <summary>Walks a canvas's tree in draw order, carrying opacity, tint and clip down to the drawables.</summary>
internal static class UiDrawWalker
{
    public static void Draw(GameObject gameObject, UiDrawContext context)
    {
        if (!gameObject.ActiveInHierarchy) return;
        var alpha = context.Alpha;
        var tint = context.Tint;
        var clip = context.Clip;
        var components = gameObject.Components;
        // Gathers the factors before anything draws, so a drawable listed ahead of its group still
        // gets them. An inherited alpha of 0.5 and a group alpha of 0.5 give 0.25.
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (!component.IsActiveAndEnabled) continue;
            switch (component)
            {
                case CanvasGroup group:
                    context.Alpha *= group.Alpha;
                    break;
                case Selectable selectable:
                    context.Alpha *= selectable.VisualAlpha;
                    context.Tint *= selectable.VisualTint;
                    break;
            }
        }
        if (context.Alpha > 0)
        {
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i].IsActiveAndEnabled && components[i] is IUiDrawable drawable) drawable.Draw(context);
            }
            // Set after this object's own drawables, so the mask clips its descendants but not
            // itself. Intersecting keeps a nested mask within the outer one.
            if (gameObject.GetComponent<RectMask>() is { IsActiveAndEnabled: true } && gameObject.GetComponent<RectTransform>() is { } rect)
            {
                var screen = rect.ScreenRect;
                context.Clip = context.Clip is { } outer ? outer.Intersect(screen) : screen;
            }
            var children = gameObject.Transform.Children;
            for (var i = 0; i < children.Count; i++) Draw(children[i].GameObject, context);
        }
        // Without this, the next sibling would inherit this subtree's values.
        context.Alpha = alpha;
        context.Tint = tint;
        context.Clip = clip;
    }
}
