using Zorby.Engine.Scene;
using Zorby.Engine.Tweening;
using Zorby.Engine.UI;

namespace Zorby.App.UIKit;

/// <summary>
/// One fade of an opacity group: it jumps to <c>from</c> at once, then moves to <c>to</c> over the given seconds of
/// scaled game time with the tweening's default easing. It does not stop other fades of the same group.
/// </summary>
internal static class OpacityFade
{
    public static void Play(Component owner, CanvasGroup? group, float from, float to, float seconds, Action onEnd)
    {
        if (group != null) group.Alpha = from;
        owner.World.Tweens.To(() => group?.Alpha ?? from, alpha =>
            {
                if (group != null) group.Alpha = alpha;
            }, to, seconds)
            .From(from)
            .SetTarget(owner)
            .OnComplete(onEnd);
    }
}
