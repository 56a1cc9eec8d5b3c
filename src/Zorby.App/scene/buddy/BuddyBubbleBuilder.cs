using System.Numerics;
using Zorby.App.Buddy;
using Zorby.Engine.Scene;

namespace Zorby.App.Scene.Buddy;

/// <summary>The buddy's speech bubble beside his head: an opaque white cloud with a tail towards him, hidden until he speaks.</summary>
public static class BuddyBubbleBuilder
{
    public static BuddyBubble Build(Transform layout)
    {
        var (cloud, text) = Ui.SpeechBubble(layout, nameof(BuddyBubble), new Vector2(600, 220), new Vector2(500, 40), "");
        cloud.GameObject.AddComponent<BesideTheBuddy>();
        var bubble = cloud.GameObject.AddComponent<BuddyBubble>();
        bubble.Text = text;
        cloud.GameObject.SetActive(false);
        return bubble;
    }
}
