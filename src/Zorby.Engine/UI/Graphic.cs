using System.Numerics;
using Zorby.Engine.Rendering;
using Zorby.Engine.Scene;
using Zorby.Engine.UI.Drawing;

namespace Zorby.Engine.UI;

/// <summary>Something visible on a rectangle: it has a colour and, when it is a ray cast target, catches the pointer over its rectangle.</summary>
public abstract class Graphic : Component, IUiDrawable
{
    public Color Color { get; set; } = Color.White;

    public bool RaycastTarget { get; set; } = true;

    public RectTransform RectTransform => GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    /// <summary>Whether the pointer at this screen position lands on the graphic.</summary>
    public virtual bool IsHit(Vector2 screenPoint) => RaycastTarget && RectTransform.HitRect.Contains(screenPoint);

    public abstract void Draw(UiDrawContext context);
}
