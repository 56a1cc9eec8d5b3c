using Zorby.Engine.Injection;
using Zorby.Engine.Logging;
using Zorby.Engine.Platform;
using Zorby.Engine.Rendering;
using Zorby.Engine.UI;

namespace Zorby.App.UIKit;

/// <summary>
/// The sign-in screen: a sign-in button showing the platform's logo, the terms-of-use agreement toggle (off each
/// time the screen appears) and the button that opens the terms of use in the browser.
/// </summary>
public sealed class AuthScreen : MenuScreen
{
    private IUrlOpener? _urlOpener;
    private LegalPages? _legalPages;

    /// <summary>The sign-in button's image.</summary>
    public Image? ButtonImage { get; set; }

    public Texture? Google { get; set; }

    public Texture? Apple { get; set; }

    public Toggle? Toggle { get; set; }

    public Button? TermsOfUseButton { get; set; }

    /// <summary>Runs when the container injects the scene, after the screen's own construction.</summary>
    [Inject]
    public void Construct([Inject(Optional = true)] IUrlOpener? urlOpener, [Inject(Optional = true)] LegalPages? legalPages)
    {
        _urlOpener = urlOpener;
        _legalPages = legalPages;
        if (ButtonImage != null) ButtonImage.Picture = Google;
        TermsOfUseButton?.OnClick.AddListener(OpenTermsOfUse);
    }

    public Texture? GetLogo() => Google;

    protected override void OnEnable()
    {
        if (Toggle != null) Toggle.IsOn = false;
    }

    private void OpenTermsOfUse()
    {
        if (_urlOpener == null || _legalPages == null)
        {
            Log.Error("[" + nameof(AuthScreen) + "][" + nameof(OpenTermsOfUse) + "] no URL opener or legal page settings");
            return;
        }
        _urlOpener.Open(_legalPages.TermsOfUseUrl);
    }
}
