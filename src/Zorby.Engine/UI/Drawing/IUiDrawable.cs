namespace Zorby.Engine.UI.Drawing;

/// <summary>A component that adds to the draw list when its object is drawn (before the object's children).</summary>
public interface IUiDrawable
{
    void Draw(UiDrawContext context);
}
