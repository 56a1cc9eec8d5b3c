namespace Zorby.Engine.Rendering;

/// <summary>How a texture is sampled between its pixels when it is drawn larger or smaller than it is.</summary>
public enum FilterMode
{
    /// <summary>Blends the four nearest pixels: smooth when magnified.</summary>
    Bilinear,

    /// <summary>Takes the nearest pixel: blocky when magnified, and about half the cost on a software renderer.</summary>
    Point,
}
