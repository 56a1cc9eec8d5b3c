using Zorby.Engine.Scene;

namespace Zorby.Desktop.Hosting;

/// <summary>
/// How often the window draws: at <see cref="Lively"/> frames per second while something moves because of the user
/// (input in the last <see cref="LivelySeconds"/>, or what the program marks active), at <see cref="Idle"/> while
/// only idle motion runs, never above the world's target; a target of 0 draws as fast as it can.
/// </summary>
public static class FrameRateChoice
{
    public const int Lively = 60;
    public const int Idle = 30;
    public const double LivelySeconds = 3;

    public static int For(World world) =>
        world.TargetFrameRate <= 0 ? 0 : Math.Min(world.TargetFrameRate, world.SecondsSinceActive < LivelySeconds ? Lively : Idle);
}
