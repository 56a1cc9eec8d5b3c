using Zorby.Engine.Scene;
using Zorby.Engine.UI;

namespace Zorby.App.UIKit;

/// <summary>Shows a "more below" hint while its scroll view is not scrolled to the bottom.</summary>
public sealed class ScrollEndDetector : Component
{
    private ScrollView? _scrollView;

    /// <summary>The hint; shown while the vertical position is above 0 (the bottom).</summary>
    public Image? ImageToToggle { get; set; }

    /// <summary>The scroll view; the one on this object unless set.</summary>
    public ScrollView? ScrollView
    {
        get => _scrollView ??= GetComponent<ScrollView>();
        set => _scrollView = value;
    }

    protected override void Update()
    {
        if (ImageToToggle == null || ScrollView == null) return;
        ImageToToggle.Enabled = ScrollView.VerticalNormalizedPosition > 0f;
    }
}
