using Zorby.App.Scene;
using Zorby.App.Shell;
using Zorby.Engine.Platform;
using Zorby.Engine.Platform.Permissions;
using Zorby.Engine.Scene;
using Zorby.Engine.UI;

namespace Zorby.App.Tests.Voice;

/// <summary>
/// The whole app scene for a child who has talked before, settled on the main menu, with the microphone answered as
/// given; stepped a frame at a time, with taps and holds of the pointer on its controls.
/// </summary>
internal sealed class OnTheMainMenu
{
    private static readonly Type[] AppTypes = typeof(AppScene).Assembly.GetTypes().Where(t => t.IsClass && !t.IsAbstract).ToArray();

    private readonly SceneContext _context;

    public OnTheMainMenu(PermissionStatus microphone = PermissionStatus.Granted, IUrlOpener? urlOpener = null)
    {
        _context = ReadyToTalk.Build(World, () => AppTypes, microphone, urlOpener);
        UiSystem.Of(World);
        Entry.ChangeState<MainMenuState>();
        Seconds(1.5f);
    }

    public World World { get; } = new();

    public AppEntry Entry => Resolve<AppEntry>();

    public T Resolve<T>() where T : class => _context.Container!.Resolve<T>();

    public void Steps(int frames)
    {
        for (var i = 0; i < frames; i++) World.Step(1 / 60f);
    }

    public void Seconds(float seconds) => Steps((int)(seconds * 60));

    /// <summary>Presses the pointer on <paramref name="target"/>'s centre and lets go there, a frame each.</summary>
    public void Tap(Component target)
    {
        var point = target.GetComponent<RectTransform>()!.ScreenRect.Center;
        foreach (var down in new[] { true, false })
        {
            World.Input.BeginFrame();
            World.Input.MovePointer(point);
            World.Input.SetPointer(down);
            World.Step(1 / 60f);
        }
    }
}
