using System.Numerics;
using Zorby.App.Buddy;
using Zorby.Engine.Scene;
using Zorby.Engine.UI;

namespace Zorby.App.Scene.Buddy;

/// <summary>The buddy's speech bubble beside his head: an opaque white cloud with a tail towards him, hidden until he speaks.</summary>
public static class BuddyBubbleBuilder
{
    public static BuddyBubble Build(Transform layout)
    {
        var cloud = Ui.Panel(layout, nameof(BuddyBubble), new Vector2(600, 220), new Vector2(500, 40), Palette.Shell, 48);
        cloud.RaycastTarget = false;
        Ui.Panel(cloud.Transform, "Tail", new Vector2(60, 60), new Vector2(-270, -90), Palette.Shell, 30).RaycastTarget = false;
        var text = Ui.Label(cloud.Transform, "Text", "", Vector2.Zero, 540, Ui.BodySize, Palette.TextOnLight);
        text.Bold = true;
        var bubble = cloud.GameObject.AddComponent<BuddyBubble>();
        bubble.Text = text;
        cloud.GameObject.SetActive(false);
        return bubble;
    }
}
