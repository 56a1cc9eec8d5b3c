using Zorby.App.Model;
using Zorby.Engine.Injection;

namespace Zorby.App.Buddy;

/// <summary>Shows every buddy state on the buddy: watches the state model and calls the matching operation of the view.</summary>
public sealed class BuddyAnimationService(StateModel model, BuddyView view) : IInitializable, IDisposable
{
    public void Initialize()
    {
        view.Idle();
        model.Buddy.Changed += OnBuddyStateChanged;
    }

    public void OnBuddyStateChanged(BuddyState state)
    {
        switch (state)
        {
            case BuddyState.None: view.NotAllowed(); break;
            case BuddyState.Idle: view.Idle(); break;
            case BuddyState.Listen: view.Record(); break;
            case BuddyState.Thinking: view.Wait(); break;
            case BuddyState.Speaking: view.Answer(model.Answer.Value); break;
        }
    }

    public void Dispose() => model.Buddy.Changed -= OnBuddyStateChanged;
}
