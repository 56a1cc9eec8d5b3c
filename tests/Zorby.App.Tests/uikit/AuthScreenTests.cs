/*
 * Tests the sign-in screen's logo, terms link and agreement toggle, and the platform picture on
 * the permissions screen. Build assembles a screen from bare components; a test then passes an
 * opener and legal pages through the second Construct overload when it needs them.
 */
using Zorby.App.Tests.Model;
using Zorby.App.UIKit;
using Zorby.Engine.Logging;
using Zorby.Engine.Platform;
using Zorby.Engine.Rendering;
using Zorby.Engine.Scene;
using Zorby.Engine.UI;

namespace Zorby.App.Tests.UIKit;

/// <summary>
/// xUnit does not run tests of one collection in parallel, which keeps the log capture below apart
/// from other tests in the same collection.
/// </summary>
[Collection(LogCollection.Name)]
public sealed class AuthScreenTests
{
    /// <summary>
    /// The references are assigned before the parameterless Construct, which prepares the screen
    /// from them.
    /// </summary>
    private static (AuthScreen Screen, Image Logo, Toggle Toggle, Button Terms) Build()
    {
        var world = new World();
        var root = new GameObject(world, "Auth");
        root.AddComponent<DefaultAnimator>();
        var screen = root.AddComponent<AuthScreen>();
        var logo = root.CreateChild("Sign in").AddComponent<Image>();
        var toggle = root.CreateChild("Agree").AddComponent<Toggle>();
        var terms = root.CreateChild("Terms").AddComponent<Button>();
        screen.ButtonImage = logo;
        screen.Google = new Texture(1, 1, "google");
        screen.Apple = new Texture(1, 1, "apple");
        screen.Toggle = toggle;
        screen.TermsOfUseButton = terms;
        screen.Construct();
        return (screen, logo, toggle, terms);
    }

    /// <summary>
    /// A base address with or without a trailing slash must give a single slash before the page
    /// name, and an existing path such as "legal" or a port must survive.
    /// </summary>
    [Theory]
    [InlineData("https://zorby.example", "https://zorby.example/terms-of-use")]
    [InlineData("https://zorby.example/legal/", "https://zorby.example/legal/terms-of-use")]
    [InlineData("http://127.0.0.1:5580", "http://127.0.0.1:5580/terms-of-use")]
    public void TheTermsButtonOpensTheTermsPageUnderTheConfiguredAddress(string baseUrl, string expected)
    {
        var (screen, logo, _, terms) = Build();
        var opener = new RecordingUrlOpener();
        screen.Construct(opener, new LegalPages(baseUrl));
        Assert.Equal("google", logo.Picture!.Name);
        Assert.Same(screen.Google, screen.GetLogo());

        terms.OnClick.Invoke();
        Assert.Equal([expected], opener.Opened);
    }

    /// <summary>
    /// With both dependencies null the click must log an error and not throw. Capture starts after
    /// Construct, so the matched line comes from the click.
    /// </summary>
    [Fact]
    public void WithoutAnOpenerTheTermsButtonLogsInsteadOfFailing()
    {
        var (screen, _, _, terms) = Build();
        screen.Construct(null, null);
        using var log = new LogCapture();
        terms.OnClick.Invoke();
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message.StartsWith("[AuthScreen][OpenTermsOfUse]"));
    }

    /// <summary>
    /// The toggle is switched on by hand before each Show, so finding it off proves that showing
    /// resets it, both the first time and after a hide.
    /// </summary>
    [Fact]
    public void TheAgreementToggleIsOffEachTimeTheScreenAppears()
    {
        var (screen, _, toggle, _) = Build();
        Assert.False(screen.GameObject.ActiveSelf);
        toggle.IsOn = true;
        screen.Show();
        Assert.False(toggle.IsOn);
        toggle.IsOn = true;
        screen.Hide();
        screen.Show();
        Assert.False(toggle.IsOn);
    }

    /// <summary>
    /// In the test environment the Google picture stays active and the Apple one is deactivated.
    /// </summary>
    [Fact]
    public void ThePermissionsScreenHidesTheOtherPlatformsPicture()
    {
        var world = new World();
        var root = new GameObject(world, "Permissions");
        var screen = root.AddComponent<ShowPermissionsScreen>();
        screen.Google = root.CreateChild("Google");
        screen.Apple = root.CreateChild("Apple");
        screen.Construct();
        screen.HideOtherPlatform();
        Assert.True(screen.Google.ActiveSelf);
        Assert.False(screen.Apple.ActiveSelf);
    }
}
