namespace Zorby.Desktop.Hosting;

/// <summary>
/// What the graphics renderer in use affords, told by its name: a software renderer (no GPU) draws every pixel on the
/// processor, so it draws without multisampling; a GPU smooths edges with <see cref="GpuMultiSampleCount"/> samples.
/// </summary>
public static class RendererProfile
{
    public const int GpuMultiSampleCount = 4;
    private static readonly string[] SoftwareRenderers = ["llvmpipe", "softpipe", "swrast", "SwiftShader", "GDI Generic"];

    public static bool IsSoftware(string? rendererName) =>
        !string.IsNullOrEmpty(rendererName) && SoftwareRenderers.Any(name => rendererName.Contains(name, StringComparison.OrdinalIgnoreCase));

    /// <summary>Samples per pixel for frames of this renderer (0: none).</summary>
    public static int MultiSampleCountFor(string? rendererName) => IsSoftware(rendererName) ? 0 : GpuMultiSampleCount;
}
