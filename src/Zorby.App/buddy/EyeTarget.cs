using Zorby.Engine.Scene;

namespace Zorby.App.Buddy;

/// <summary>On an eye: turns it to look at the focus target on every physics step.</summary>
public sealed class EyeTarget : Component
{
    public Transform? Target { get; set; }

    protected override void FixedUpdate()
    {
        if (Target != null) Transform.LookAt(Target);
    }
}
