using Zorby.Engine.Scene;

namespace Zorby.App.Buddy;

/// <summary>The blink: upper lids close down while lower lids close up, and open again, every 2.2 to 4.2 seconds.</summary>
public sealed class BlinkAnimations : RandomWink
{
    private Transform[] _upEyelids = [];
    private Transform[] _downEyelids = [];

    public void SetEyelids(Transform[] upEyelids, Transform[] downEyelids)
    {
        _upEyelids = upEyelids;
        _downEyelids = downEyelids;
    }

    protected override IReadOnlyList<Transform> Forward => _upEyelids;

    protected override IReadOnlyList<Transform> Backward => _downEyelids;
}
