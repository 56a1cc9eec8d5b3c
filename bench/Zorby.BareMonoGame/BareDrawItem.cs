using Microsoft.Xna.Framework;

namespace Zorby.BareMonoGame;

/// <summary>One mesh to draw: its triangles, where it stands and how it is coloured.</summary>
public sealed record BareDrawItem(
    Vector3[] Positions,
    Vector3[] Normals,
    Vector2[] Uv,
    int[] Indices,
    Matrix World,
    Vector3 Diffuse,
    Vector3 Emissive,
    Vector3 Specular,
    float SpecularPower,
    bool Unlit,
    Color[]? TexturePixels,
    int TextureWidth,
    int TextureHeight);

/// <summary>A directional light: where it shines and its colour.</summary>
public readonly record struct BareLight(Vector3 Direction, Vector3 Color);

/// <summary>Everything the bare loop draws each frame.</summary>
public sealed record BareScene(
    BareDrawItem[] Items,
    BareLight[] Lights,
    Vector3 Ambient,
    Matrix View,
    Matrix Projection,
    Color Background,
    string Text,
    Vector2 TextPosition,
    float TextScale,
    int QuadCount);
