using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Zorby.Desktop.Drawing;

/// <summary>
/// Where a frame is drawn before it is shown. The window's own buffer never multisamples: its pixel format is fixed
/// when the window opens, before the renderer is known, and a software renderer pays for every sample of every pixel.
/// A frame that should be smoothed (a GPU) is drawn into a multisampled target and copied into the window when it
/// ends; a frame without a display goes into a plain target of the window's size; otherwise straight into the window.
/// </summary>
public sealed class FrameTarget : IDisposable
{
    private readonly GraphicsDevice _device;
    private readonly SpriteBatch _copy;
    private RenderTarget2D? _target;

    /// <param name="offscreen">No window shows the frame: it stays in a target (screenshots and benchmarks read it there).</param>
    /// <param name="multiSampleCount">Samples per pixel of a frame shown in the window (0 or 1: none).</param>
    public FrameTarget(GraphicsDevice device, bool offscreen, int multiSampleCount)
    {
        _device = device;
        _copy = new SpriteBatch(device);
        Offscreen = offscreen;
        MultiSampleCount = offscreen || multiSampleCount <= 1 ? 0 : multiSampleCount;
    }

    public bool Offscreen { get; }

    public int MultiSampleCount { get; }

    /// <summary>Makes the frame's target current for a frame of <paramref name="width"/>×<paramref name="height"/>; returns it (none: the window).</summary>
    public RenderTarget2D? Begin(int width, int height)
    {
        if (!Offscreen && MultiSampleCount == 0)
        {
            _device.SetRenderTarget(null);
            return null;
        }
        if (_target is not { } target || target.Width != width || target.Height != height)
        {
            _target?.Dispose();
            _target = Offscreen
                ? new RenderTarget2D(_device, width, height, false, SurfaceFormat.Color, DepthFormat.Depth24, 0, RenderTargetUsage.PreserveContents)
                : new RenderTarget2D(_device, width, height, false, SurfaceFormat.Color, DepthFormat.Depth24, MultiSampleCount, RenderTargetUsage.DiscardContents);
        }
        _device.SetRenderTarget(_target);
        return _target;
    }

    /// <summary>Ends the frame: the window becomes current again and shows what a multisampled target holds.</summary>
    public void End()
    {
        _device.SetRenderTarget(null);
        if (Offscreen || _target == null) return;
        _copy.Begin(SpriteSortMode.Immediate, BlendState.Opaque, SamplerState.PointClamp, DepthStencilState.None, RasterizerState.CullNone);
        _copy.Draw(_target, Vector2.Zero, Color.White);
        _copy.End();
    }

    public void Dispose()
    {
        _target?.Dispose();
        _copy.Dispose();
    }
}
