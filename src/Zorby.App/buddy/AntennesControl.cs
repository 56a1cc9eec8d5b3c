using Zorby.Engine.Scene;

namespace Zorby.App.Buddy;

/// <summary>The antennas' twitch: the left one tips forward while the right one tips back, every 2.2 to 4.2 seconds.</summary>
public sealed class AntennesControl : RandomWink
{
    private Transform[] _left = [];
    private Transform[] _right = [];

    public void SetAntennas(Transform left, Transform right)
    {
        _left = [left];
        _right = [right];
    }

    protected override IReadOnlyList<Transform> Forward => _left;

    protected override IReadOnlyList<Transform> Backward => _right;
}
