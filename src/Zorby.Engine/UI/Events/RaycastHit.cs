using Zorby.Engine.Scene;

namespace Zorby.Engine.UI.Events;

/// <summary>A UI object under a screen point, with the canvas it belongs to.</summary>
public readonly record struct RaycastHit(GameObject GameObject, Canvas Canvas);
