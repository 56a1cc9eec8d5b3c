using System.Numerics;
using Zorby.Engine.Scene;

namespace Zorby.Engine.Rendering;

/// <summary>
/// A view into the scene from its object's position, looking along its forward (+Z) axis.
/// Screen points are pixels of <see cref="World.ScreenSize"/> with the origin at the top left and y down;
/// the z of a screen point is its distance in front of the camera, in world units.
/// The host draws every enabled camera, lowest <see cref="Depth"/> first.
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";
    private const float DegToRad = MathF.PI / 180f;
    private float? _aspect;

    /// <summary>Vertical field of view in degrees (perspective only).</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClipPlane { get; set; } = 0.3f;

    public float FarClipPlane { get; set; } = 1000f;

    public bool Orthographic { get; set; }

    /// <summary>Half the height of the view in world units (orthographic only).</summary>
    public float OrthographicSize { get; set; } = 5f;

    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.SolidColor;

    public Color BackgroundColor { get; set; } = Color.FromHex("#1B1F4B");

    /// <summary>Drawing order among cameras: lower first, so a higher one draws on top.</summary>
    public float Depth { get; set; }

    /// <summary>Layers this camera draws, one bit per <see cref="GameObject.Layer"/>.</summary>
    public int CullingMask { get; set; } = ~0;

    /// <summary>Width over height; follows the screen unless set.</summary>
    public float Aspect
    {
        get
        {
            if (_aspect is { } fixedAspect) return fixedAspect;
            var size = World.ScreenSize;
            return size.Y > 0 ? size.X / size.Y : 1f;
        }
        set
        {
            if (!(value > 0)) throw new ArgumentOutOfRangeException(nameof(value), "aspect must be positive");
            _aspect = value;
        }
    }

    /// <summary>Makes <see cref="Aspect"/> follow the screen again.</summary>
    public void ResetAspect() => _aspect = null;

    /// <summary>The enabled camera tagged "MainCamera" in the current world, else the enabled camera drawn first; none when there is none.</summary>
    public static Camera? Main => World.Current is { } world ? FindMain(world) : null;

    public static Camera? FindMain(World world)
    {
        Camera? first = null;
        foreach (var camera in world.FindObjectsOfType<Camera>())
        {
            if (!camera.IsActiveAndEnabled) continue;
            if (camera.GameObject.Tag == MainCameraTag) return camera;
            if (first == null || camera.Depth < first.Depth) first = camera;
        }
        return first;
    }

    public bool DrawsLayer(int layer) => layer is >= 0 and < 32 && (CullingMask & (1 << layer)) != 0;

    /// <summary>World to camera space (row vectors, left-handed: +Z ahead). Ignores the camera's scale.</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var position = Transform.Position;
            return Matrix4x4.CreateLookAtLeftHanded(position, position + Transform.Forward, Transform.Up);
        }
    }

    /// <summary>Camera space to clip space; depth maps to 0 at the near plane and 1 at the far plane.</summary>
    public Matrix4x4 ProjectionMatrix => Orthographic
        ? Matrix4x4.CreateOrthographicLeftHanded(2f * OrthographicSize * Aspect, 2f * OrthographicSize, NearClipPlane, FarClipPlane)
        : Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(FieldOfView * DegToRad, Aspect, NearClipPlane, FarClipPlane);

    /// <summary>The screen point of a world point; z is its distance in front of the camera (negative behind).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var view = Vector3.Transform(world, ViewMatrix);
        var (halfWidth, halfHeight) = HalfExtentsAt(view.Z);
        if (halfWidth == 0 || halfHeight == 0) return new Vector3(float.NaN, float.NaN, view.Z);
        var size = World.ScreenSize;
        var x = (view.X / halfWidth + 1f) * 0.5f * size.X;
        var y = (1f - view.Y / halfHeight) * 0.5f * size.Y;
        return new Vector3(x, y, view.Z);
    }

    /// <summary>The world point at screen pixel (x, y) and distance z in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var size = World.ScreenSize;
        var ndcX = size.X > 0 ? screen.X / size.X * 2f - 1f : 0f;
        var ndcY = size.Y > 0 ? 1f - screen.Y / size.Y * 2f : 0f;
        var (halfWidth, halfHeight) = HalfExtentsAt(screen.Z);
        var t = Transform;
        return t.Position + t.Right * (ndcX * halfWidth) + t.Up * (ndcY * halfHeight) + t.Forward * screen.Z;
    }

    /// <summary>The ray from the near plane through the screen pixel, into the scene.</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var near = ScreenToWorldPoint(new Vector3(screen, NearClipPlane));
        if (Orthographic) return new Ray(near, Transform.Forward);
        var far = ScreenToWorldPoint(new Vector3(screen, NearClipPlane + 1f));
        return new Ray(near, far - near);
    }

    /// <summary>Half the width and height of the view, in world units, at this distance from the camera.</summary>
    private (float HalfWidth, float HalfHeight) HalfExtentsAt(float distance)
    {
        var halfHeight = Orthographic ? OrthographicSize : MathF.Tan(FieldOfView * DegToRad * 0.5f) * distance;
        return (halfHeight * Aspect, halfHeight);
    }
}
