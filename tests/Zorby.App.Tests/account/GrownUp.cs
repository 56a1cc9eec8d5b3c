/*
 * Presses the centre of the grown-up check's button, keeps the pointer down while stepping the
 * world at 60 frames a second, then lets go in a last frame.
 */
using Zorby.App.Account;
using Zorby.Engine.Scene;
using Zorby.Engine.UI;

namespace Zorby.App.Tests.Account;

/// <summary>A grown-up at the grown-up check: holds its button for a while, a frame at a time.</summary>
internal static class GrownUp
{
    public static void Hold(World world, float seconds)
    {
        var check = world.FindObjectOfType<GrownUpCheck>(includeInactive: true)!;
        var point = check.GetComponentInChildren<HoldButton>()!.GetComponent<RectTransform>()!.ScreenRect.Center;
        world.Input.BeginFrame();
        world.Input.MovePointer(point);
        world.Input.SetPointer(true);
        world.Step(1 / 60f);
        // The press frame comes on top of these: 1.5 s gives 90 more held frames.
        for (var i = 0; i < (int)(seconds * 60); i++)
        {
            world.Input.BeginFrame();
            world.Step(1 / 60f);
        }
        world.Input.BeginFrame();
        world.Input.SetPointer(false);
        world.Step(1 / 60f);
    }

    /// <summary>
    /// The extra 0.2 s keeps frame rounding from ending the hold just short of the limit.
    /// </summary>
    public static void PassCheck(World world) => Hold(world, GrownUpCheck.HoldSeconds + 0.2f);
}
