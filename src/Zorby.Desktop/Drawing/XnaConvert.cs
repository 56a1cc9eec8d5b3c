using Microsoft.Xna.Framework;
using Zorby.Engine.Rendering;
using NumericsMatrix = System.Numerics.Matrix4x4;
using NumericsVector3 = System.Numerics.Vector3;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Zorby.Desktop.Drawing;

/// <summary>Engine maths and colours in MonoGame's types (both use row vectors, so matrices copy as they are).</summary>
public static class XnaConvert
{
    public static Matrix ToXna(this in NumericsMatrix m) => new(
        m.M11, m.M12, m.M13, m.M14,
        m.M21, m.M22, m.M23, m.M24,
        m.M31, m.M32, m.M33, m.M34,
        m.M41, m.M42, m.M43, m.M44);

    public static Vector3 ToXna(this NumericsVector3 v) => new(v.X, v.Y, v.Z);

    public static Vector3 ToXnaVector3(this Engine.Rendering.Color c) => new(c.R, c.G, c.B);

    public static XnaColor ToXna(this Engine.Rendering.Color c) => new(c.R, c.G, c.B, c.A);

    /// <summary>Premultiplied colour, as MonoGame's alpha blending expects.</summary>
    public static XnaColor ToXnaPremultiplied(this Engine.Rendering.Color c) => new(c.R * c.A, c.G * c.A, c.B * c.A, c.A);
}
