namespace Zorby.Engine.Physics;

/// <summary>
/// A component that takes taps on its object's collider: a press that began on the collider and was released on it,
/// seen through the main camera, unless the press began over a UI element.
/// </summary>
public interface ITappable
{
    void OnTapped();
}
