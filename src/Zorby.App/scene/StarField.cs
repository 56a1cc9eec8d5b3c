using System.Numerics;
using Zorby.Engine.Rendering;
using Zorby.Engine.Scene;

namespace Zorby.App.Scene;

/// <summary>
/// Stars as small diamonds (quads turned a quarter of a right angle about the view), added one by one and then built
/// under a parent as one mesh per material: a sky of a hundred stars is drawn in two or three draws.
/// </summary>
public sealed class StarField
{
    private static readonly Quaternion Diamond = EulerMath.FromEuler(new Vector3(0, 0, 45));
    private readonly List<(Material Material, List<Matrix4x4> Placements)> _byMaterial = [];

    /// <summary>A star of <paramref name="size"/> across its sides at <paramref name="position"/> in the parent's space.</summary>
    public void Add(Vector3 position, float size, Material material)
    {
        var placement = Matrix4x4.CreateScale(size, size, 1) * Matrix4x4.CreateFromQuaternion(Diamond) * Matrix4x4.CreateTranslation(position);
        var index = _byMaterial.FindIndex(group => ReferenceEquals(group.Material, material));
        if (index < 0)
        {
            _byMaterial.Add((material, []));
            index = _byMaterial.Count - 1;
        }
        _byMaterial[index].Placements.Add(placement);
    }

    /// <summary>One child named <paramref name="name"/> under <paramref name="parent"/> for each material's stars.</summary>
    public void Build(Transform parent, string name)
    {
        var quad = PrimitiveMeshes.Get(PrimitiveType.Quad);
        foreach (var (material, placements) in _byMaterial)
        {
            MeshRenderer.Attach(parent.GameObject.CreateChild(name), MeshCombiner.Repeat(name, quad, placements), material);
        }
    }
}
