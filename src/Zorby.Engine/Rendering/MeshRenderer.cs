using Zorby.Engine.Scene;

namespace Zorby.Engine.Rendering;

/// <summary>Draws the mesh of the object's <see cref="MeshFilter"/> with a material, at the object's transform.</summary>
public sealed class MeshRenderer : Component
{
    private MeshFilter? _filter;

    /// <summary>This renderer's own material; give each object its own to colour it alone.</summary>
    public Material Material { get; set; } = new();

    public Mesh? Mesh => (_filter is { IsDestroyed: false } ? _filter : _filter = GetComponent<MeshFilter>())?.Mesh;

    /// <summary>Adds a mesh filter with <paramref name="mesh"/> and a renderer with <paramref name="material"/> to an object.</summary>
    public static MeshRenderer Attach(GameObject gameObject, Mesh mesh, Material material)
    {
        var filter = gameObject.GetComponent<MeshFilter>() ?? gameObject.AddComponent<MeshFilter>();
        filter.Mesh = mesh;
        var renderer = gameObject.AddComponent<MeshRenderer>();
        renderer.Material = material;
        return renderer;
    }

    /// <summary>A new child object showing a built-in shape.</summary>
    public static MeshRenderer CreatePrimitive(Transform parent, string name, PrimitiveType type, Material material) =>
        Attach(parent.GameObject.CreateChild(name), PrimitiveMeshes.Get(type), material);
}
