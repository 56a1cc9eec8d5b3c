/*
 * Steps a world through a quiet spell after activity and checks the frame rate chosen for it, with
 * the target as the ceiling.
 */
using Zorby.Desktop.Hosting;
using Zorby.Engine.Scene;

namespace Zorby.EndToEnd.Tests;

public sealed class FrameRateChoiceTests
{
    [Theory]
    [InlineData(120, 0.0, 60)]
    [InlineData(120, 2.9, 60)]
    [InlineData(120, 3.1, 30)]
    [InlineData(120, 600.0, 30)]
    [InlineData(24, 0.0, 24)]
    [InlineData(24, 10.0, 24)]
    [InlineData(0, 0.0, 0)]
    [InlineData(0, 10.0, 0)]
    public void The_window_draws_at_the_lively_rate_after_activity_and_at_the_idle_rate_later_never_above_the_target(int target, double quietSeconds, int expected)
    {
        var world = new World { TargetFrameRate = target };
        world.Step(0.25f);
        world.MarkActive();
        // Steps are at most 0.25 s: 2.9 gives eleven full ones and a last of about 0.15.
        for (var left = quietSeconds; left > 0; left -= 0.25) world.Step((float)Math.Min(0.25, left));

        Assert.Equal(expected, FrameRateChoice.For(world));
    }
}
