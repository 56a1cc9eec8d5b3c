using Zorby.Engine.Scene;

namespace Zorby.Engine.UI;

/// <summary>Clips what lies under this object to its rectangle, for drawing and for the pointer (a scroll view's viewport).</summary>
public sealed class RectMask : Component
{
}
