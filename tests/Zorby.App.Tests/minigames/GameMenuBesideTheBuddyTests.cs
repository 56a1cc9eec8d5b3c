/*
 * Compares two places in screen pixels: the left edge of the game menu's panel and the right edge
 * of the buddy, found by projecting the corners of its meshes through the main camera. The window
 * size is set before the menu opens, and 3 s pass so that the buddy can step aside and the panel
 * can settle.
 */
using System.Numerics;
using Zorby.App.MiniGames;
using Zorby.App.Shell;
using Zorby.App.Tests.Voice;
using Zorby.Engine.Rendering;
using Zorby.Engine.Scene;
using Zorby.Engine.UI;

namespace Zorby.App.Tests.MiniGames;

/// <summary>In the whole app scene, the game menu's panel leaves the buddy standing aside whole, however wide the window.</summary>
public sealed class GameMenuBesideTheBuddyTests
{
    /// <summary>
    /// The shapes run from 4:3 (1024×768) to 32:9 (3840×1080).
    /// </summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(2560, 1080)]
    [InlineData(2560, 1000)]
    [InlineData(3440, 1440)]
    [InlineData(3840, 1080)]
    public void The_panel_starts_right_of_the_buddy_standing_aside(int width, int height)
    {
        var app = new OnTheMainMenu();
        app.World.ScreenSize = new Vector2(width, height);
        app.Entry.ChangeState<GameMenuState>();
        app.Seconds(3);

        var panel = app.Resolve<GameMenuPresenterView>().ScrollView!.Viewport!.ScreenRect;
        var buddyRight = RightEdgeOnScreen(app.World, app.World.Find("BuddyScene/Buddy")!);

        // Keeps the next check from passing for nothing: with no mesh found, the edge would be
        // float.MinValue and any panel would lie to its right. At 1280 wide the edge must fall
        // between 64 and 768.
        Assert.InRange(buddyRight, width * 0.05f, width * 0.6f);
        Assert.True(panel.X >= buddyRight, $"at {width}×{height} the panel from x {panel.X} covers the buddy, who reaches x {buddyRight}");
    }

    /// <summary>The rightmost screen pixel of the buddy's meshes, through the main camera.</summary>
    private static float RightEdgeOnScreen(World world, GameObject buddy)
    {
        var camera = Camera.FindMain(world)!;
        var right = float.MinValue;
        foreach (var renderer in buddy.GetComponentsInChildren<MeshRenderer>())
        {
            if (renderer.Mesh is not { } mesh) continue;
            var (min, max) = mesh.Bounds;
            var toWorld = renderer.Transform.LocalToWorldMatrix;
            for (var corner = 0; corner < 8; corner++)
            {
                // The three bits of the number pick the smaller or larger bound on each axis:
                // corner 5, binary 101, takes max X, min Y and max Z.
                var local = new Vector3((corner & 1) == 0 ? min.X : max.X, (corner & 2) == 0 ? min.Y : max.Y, (corner & 4) == 0 ? min.Z : max.Z);
                right = MathF.Max(right, camera.WorldToScreenPoint(Vector3.Transform(local, toWorld)).X);
            }
        }
        return right;
    }
}
