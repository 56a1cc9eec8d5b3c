namespace Zorby.Engine.Rendering;

/// <summary>What a camera clears before it draws.</summary>
public enum CameraClearFlags
{
    /// <summary>Colour and depth: the camera's background colour fills its view.</summary>
    SolidColor,

    /// <summary>Depth only: what cameras before it drew stays visible behind.</summary>
    Depth,

    /// <summary>Nothing: draws over what is there, depth included.</summary>
    Nothing,
}
