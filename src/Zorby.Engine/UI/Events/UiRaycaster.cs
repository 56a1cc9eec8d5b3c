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
        foreach (var canvas in canvasesInDrawOrder) Visit(canvas.GameObject, canvas, screenPoint, hits);
        hits.Reverse(start, hits.Count - start);
    }

    private static void Visit(GameObject gameObject, Canvas canvas, Vector2 point, List<RaycastHit> hits)
    {
        if (!gameObject.ActiveInHierarchy) return;
        var hit = false;
        var rect = gameObject.GetComponent<RectTransform>();
        foreach (var component in gameObject.Components)
        {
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
        foreach (var child in gameObject.Transform.Children) Visit(child.GameObject, canvas, point, hits);
    }
}
