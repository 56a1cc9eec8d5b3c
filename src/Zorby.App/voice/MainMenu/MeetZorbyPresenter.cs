using Zorby.App.Shell;
using Zorby.App.UIKit;

namespace Zorby.App.Voice;

/// <summary>The meet-the-buddy walkthrough: the next button turns the slides, the return button goes to the main menu.</summary>
[PresenterOf(typeof(MeetZorbyState))]
public sealed class MeetZorbyPresenter : IPresenter
{
    private readonly MeetZorbyPresenterView _view;
    private readonly IButtonCommand _nextButton;
    private readonly IButtonCommand _returnBackButton;

    public MeetZorbyPresenter(IAppStates states, MeetZorbyPresenterView view)
    {
        _view = view;
        _nextButton = ButtonCommand.Create(view.ChangeSlide);
        _returnBackButton = ButtonCommand.Create(states.ChangeState<MainMenuState>);
    }

    public void Enter()
    {
        _view.Layout.OnButtonClick<ReturnBackButton>(_returnBackButton);
        _view.Layout.OnButtonClick<NextButton>(_nextButton);
    }

    public void Exit()
    {
    }
}
