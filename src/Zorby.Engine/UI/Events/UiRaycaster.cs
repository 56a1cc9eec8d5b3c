using System.Numerics;
using Zorby.Engine.Scene;

namespace Zorby.Engine.UI.Events;

/// <summary>
/// Finds the UI objects under a screen point in draw order: graphics that are ray cast targets and groups that block
/// input, inside the clips of their masks, skipping subtrees whose group lets ray casts pass.
/// </summary>
internal static class UiRaycaster
{
    /// <summary>Adds the hits to <paramref name="hits"/>, topmost first.</summary>
    public static void Raycast(IReadOnlyList<Canvas> canvasesInDrawOrder, Vector2 screenPoint, List<RaycastHit> hits)
    {
        var start = hits.Count;
        for (var i = 0; i < canvasesInDrawOrder.Count; i++) Visit(canvasesInDrawOrder[i].GameObject, canvasesInDrawOrder[i], screenPoint, hits);
        hits.Reverse(start, hits.Count - start);
    }

    private static void Visit(GameObject gameObject, Canvas canvas, Vector2 point, List<RaycastHit> hits)
    {
        if (!gameObject.ActiveInHierarchy) return;
        var hit = false;
        var rect = gameObject.GetComponent<RectTransform>();
        var components = gameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (!component.IsActiveAndEnabled) continue;
            switch (component)
            {
                case CanvasGroup { BlocksRaycasts: false }:
                    return;
                case CanvasGroup { BlocksInput: true } when rect != null && rect.HitRect.Contains(point):
                    hit = true;
                    break;
                case RectMask when rect != null && !rect.HitRect.Contains(point):
                    return;
                case Graphic graphic when graphic.IsHit(point):
                    hit = true;
                    break;
            }
        }
        if (hit) hits.Add(new RaycastHit(gameObject, canvas));
        var children = gameObject.Transform.Children;
        for (var i = 0; i < children.Count; i++) Visit(children[i].GameObject, canvas, point, hits);
    }
}
