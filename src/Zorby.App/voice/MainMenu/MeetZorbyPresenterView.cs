using Zorby.App.UIKit;
using Zorby.Engine.Scene;

namespace Zorby.App.Voice;

/// <summary>
/// A picture walkthrough, one slide and its text at a time. The next button turns to the following slide and gives
/// way to the close button on the last one; every time the screen is opened it starts from the first slide.
/// </summary>
public sealed class MeetZorbyPresenterView : PresenterView
{
    private int _counter;

    public GameObject? NextButton { get; set; }

    public GameObject? CloseButton { get; set; }

    /// <summary>The slide pictures, in order; only the one at <see cref="Counter"/> is shown.</summary>
    public IReadOnlyList<GameObject> Slides { get; set; } = [];

    /// <summary>One text per slide, shown with it.</summary>
    public IReadOnlyList<GameObject> ButtonTextList { get; set; } = [];

    /// <summary>The index of the slide shown, from 0.</summary>
    public int Counter => _counter;

    /// <summary>Turns to the next slide; on the last one already, nothing changes.</summary>
    public void ChangeSlide()
    {
        if (_counter + 1 >= Slides.Count) return;
        if (Slides.Count == _counter + 2)
        {
            NextButton?.SetActive(false);
            CloseButton?.SetActive(true);
        }
        ShowSlide(_counter, false);
        ShowSlide(_counter + 1, true);
        _counter++;
    }

    protected override void OnEnable()
    {
        NextButton?.SetActive(true);
        CloseButton?.SetActive(false);
    }

    protected override void OnDisable()
    {
        ShowSlide(_counter, false);
        _counter = 0;
        ShowSlide(0, true);
    }

    private void ShowSlide(int index, bool shown)
    {
        if (index < Slides.Count) Slides[index].SetActive(shown);
        if (index < ButtonTextList.Count) ButtonTextList[index].SetActive(shown);
    }
}
