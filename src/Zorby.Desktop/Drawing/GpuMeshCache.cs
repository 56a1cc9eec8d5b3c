/*
 * Keeps device buffers for engine meshes, keyed by mesh instance. Get uploads when the mesh is new
 * or its Version has moved on, and stamps the entry with the current frame. EndFrame advances that
 * frame count and must be called once per frame, since the release of unused buffers is measured
 * by it.
 */
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Zorby.Engine.Rendering;

namespace Zorby.Desktop.Drawing;

/// <summary>
/// Vertex and index buffers for each engine mesh, uploaded once and again only when the mesh changes.
/// Buffers of meshes that were not drawn for a while are released.
/// </summary>
public sealed class GpuMeshCache : IDisposable
{
    private const int FramesBeforeRelease = 600;
    private readonly GraphicsDevice _device;
    /// <summary>
    /// Compares by reference, so two meshes with equal contents still have separate buffers.
    /// </summary>
    private readonly Dictionary<Mesh, GpuMesh> _meshes = new(ReferenceEqualityComparer.Instance);
    private readonly List<Mesh> _stale = [];
    private long _frame;

    public GpuMeshCache(GraphicsDevice device) => _device = device;

    public GpuMesh Get(Mesh mesh)
    {
        if (!_meshes.TryGetValue(mesh, out var gpu))
        {
            gpu = new GpuMesh();
            _meshes[mesh] = gpu;
        }
        if (gpu.Version != mesh.Version || gpu.Vertices == null) Upload(mesh, gpu);
        gpu.LastUsedFrame = _frame;
        return gpu;
    }

    /// <summary>Ends a frame; now and then releases buffers nobody drew lately.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % FramesBeforeRelease != 0) return;
        _stale.Clear();
        foreach (var (mesh, gpu) in _meshes)
        {
            // The check runs at multiples of 600 and needs a gap above 600, so buffers go 601 to
            // 1200 frames after their last use: last used at 599, they survive the check at 600
            // (gap 1) and go at 1200 (gap 601).
            if (_frame - gpu.LastUsedFrame > FramesBeforeRelease) _stale.Add(mesh);
        }
        // Removal waits until the walk is over, so the dictionary is not changed while it is
        // enumerated.
        foreach (var mesh in _stale)
        {
            _meshes[mesh].Dispose();
            _meshes.Remove(mesh);
        }
    }

    public void Dispose()
    {
        foreach (var gpu in _meshes.Values) gpu.Dispose();
        _meshes.Clear();
    }

    private void Upload(Mesh mesh, GpuMesh gpu)
    {
        // Frees the old buffers first, as the new ones may differ in size; the entry itself is
        // reused.
        gpu.Dispose();
        var data = new VertexPositionNormalTexture[mesh.Vertices.Length];
        for (var i = 0; i < data.Length; i++)
        {
            // Normals and Uv need at least as many elements as Vertices, or this throws.
            data[i] = new VertexPositionNormalTexture(mesh.Vertices[i].ToXna(), mesh.Normals[i].ToXna(), new Vector2(mesh.Uv[i].X, mesh.Uv[i].Y));
        }
        // Minimum sizes of 1 and 3 keep an empty mesh from asking for a zero-length buffer;
        // SetData is then skipped.
        gpu.Vertices = new VertexBuffer(_device, VertexPositionNormalTexture.VertexDeclaration, Math.Max(1, data.Length), BufferUsage.WriteOnly);
        if (data.Length > 0) gpu.Vertices.SetData(data);
        gpu.Indices = new IndexBuffer(_device, IndexElementSize.ThirtyTwoBits, Math.Max(3, mesh.Indices.Length), BufferUsage.WriteOnly);
        if (mesh.Indices.Length > 0) gpu.Indices.SetData(mesh.Indices);
        gpu.TriangleCount = mesh.TriangleCount;
        gpu.Version = mesh.Version;
    }
}

public sealed class GpuMesh : IDisposable
{
    public VertexBuffer? Vertices { get; set; }

    public IndexBuffer? Indices { get; set; }

    public int TriangleCount { get; set; }

    /// <summary>
    /// The mesh version last uploaded, -1 before the first upload.
    /// </summary>
    public int Version { get; set; } = -1;

    public long LastUsedFrame { get; set; }

    public void Dispose()
    {
        Vertices?.Dispose();
        Indices?.Dispose();
        // Null Vertices makes the next Get upload again, even if Version still matches.
        Vertices = null;
        Indices = null;
    }
}
