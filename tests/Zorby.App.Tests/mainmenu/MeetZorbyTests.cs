/*
 * Turns the walkthrough's four slides with taps on a really built screen, while navigation is
 * merely recorded. Opening passes the presenter's Enter to the screen's Show, and leaving passes
 * Exit to Hide, with a second of frames after each. The constructor already opens the screen, so
 * each test begins on the first slide and reads the result from which objects are active.
 */
using Zorby.App.Scene.MainMenu;
using Zorby.App.Tests.Account;
using Zorby.App.UIKit;
using Zorby.App.Voice;

namespace Zorby.App.Tests.MainMenu;

/// <summary>The meet-the-buddy walkthrough as the app builds it, turned by taps on its buttons.</summary>
public sealed class MeetZorbyTests
{
    private readonly AccountScene _scene = new();
    private readonly RecordingStates _states = new();
    private readonly MeetZorbyScreen _screen;
    private readonly MeetZorbyPresenterView _view;
    private readonly MeetZorbyPresenter _presenter;

    public MeetZorbyTests()
    {
        _screen = MeetZorbyScreenBuilder.Build(_scene.Canvas);
        _screen.Construct();
        _view = _screen.GetComponentInChildren<MeetZorbyPresenterView>(includeInactive: true)!;
        _presenter = new MeetZorbyPresenter(_states, _view);
        Open();
    }

    /// <summary>
    /// Used by the constructor and again by the test that reopens the screen, so both openings take
    /// the same path.
    /// </summary>
    private void Open()
    {
        _screen.Show(_presenter.Enter);
        _scene.Seconds(1f);
    }

    private TElement Element<TElement>() where TElement : ButtonElement
    {
        Assert.True(_view.Layout!.TryGetElement<TElement>(out var element));
        return element!;
    }

    /// <summary>
    /// Returns the indexes of the slides in view, not just the first, so two slides shown at once
    /// would fail a comparison with a single index.
    /// </summary>
    private int[] ShownSlides() => _view.Slides.Select((s, i) => (s, i)).Where(x => x.s.ActiveInHierarchy).Select(x => x.i).ToArray();

    private int[] ShownTexts() => _view.ButtonTextList.Select((s, i) => (s, i)).Where(x => x.s.ActiveInHierarchy).Select(x => x.i).ToArray();

    /// <summary>
    /// Slides count from 0 to 3, so three taps reach the last. Five taps end there too, since the
    /// last two find no button.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(3, 3)]
    [InlineData(5, 3)]
    public void Next_turns_the_slides_and_the_close_button_replaces_it_on_the_last(int taps, int slide)
    {
        Assert.Equal(4, _view.Slides.Count);
        for (var i = 0; i < taps; i++)
        {
            // On the last slide the next button is hidden; tapping its place does nothing.
            _scene.Tap(Element<NextButton>());
        }

        Assert.Equal([slide], ShownSlides());
        Assert.Equal([slide], ShownTexts());
        Assert.Equal(slide, _view.Counter);
        Assert.Equal(slide < 3, Element<NextButton>().GameObject.ActiveInHierarchy);
        Assert.Equal(slide == 3, Element<ReturnBackButton>().GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void Leaving_and_opening_again_starts_from_the_first_slide()
    {
        for (var i = 0; i < 3; i++) _scene.Tap(Element<NextButton>());
        _screen.Hide(_presenter.Exit);
        _scene.Seconds(1f);

        Open();

        Assert.Equal([0], ShownSlides());
        Assert.Equal([0], ShownTexts());
        Assert.True(Element<NextButton>().GameObject.ActiveInHierarchy);
        Assert.False(Element<ReturnBackButton>().GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void The_close_button_on_the_last_slide_goes_back_to_the_main_menu()
    {
        for (var i = 0; i < 3; i++) _scene.Tap(Element<NextButton>());

        _scene.Tap(Element<ReturnBackButton>());

        // The walkthrough changes to the main menu by name; a plain return would have been
        // recorded as "back".
        Assert.Equal(["MainMenuState"], _states.Changes);
    }
}
