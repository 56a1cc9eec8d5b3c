/*
 * Exercises DesktopRuntimePermissions together with the real dialog and settings page, built once
 * per test in a bare world. A request opens the dialog, a button click answers it, and the
 * callbacks write the outcome to a list whose order is then compared. The settings page is the
 * other way to a grant, and opening or closing it also changes the application focus.
 */
using Zorby.App.Scene.Voice;
using Zorby.App.Voice;
using Zorby.Engine.Audio;
using Zorby.Engine.Platform;
using Zorby.Engine.Platform.Permissions;
using Zorby.Engine.Scene;
using Zorby.Engine.UI;

namespace Zorby.App.Tests.Voice;

public sealed class PermissionUiTests
{
    private const string Mic = PermissionNames.Microphone;

    private readonly World _world = new();
    private readonly PermissionDialog _dialog;
    private readonly AppSettingsPage _page;
    private readonly List<string> _outcomes = [];

    public PermissionUiTests()
    {
        _dialog = PermissionUiBuilder.BuildDialog(_world);
        _page = PermissionUiBuilder.BuildSettingsPage(_world);
    }

    /// <summary>
    /// Each call starts with an empty settings store, so a test that counts denials must keep using
    /// one instance. The sample microphone has no sound; it only has to count as a connected
    /// device.
    /// </summary>
    private DesktopRuntimePermissions Create(bool hasDevice = true) => new(new MemorySettingsStore(), _dialog, _page, _world, [Mic],
        new MicrophoneRequirement(hasDevice ? new SampleMicrophone(_world.Time, [], 1000) : SampleMicrophone.Unavailable(_world.Time)));

    /// <summary>
    /// The tag goes in front of each outcome, so answers to different requests can be told apart in
    /// the shared list.
    /// </summary>
    private PermissionCallbacks Callbacks(string tag = "") => new()
    {
        PermissionGranted = _ => _outcomes.Add(tag + "granted"),
        PermissionDenied = _ => _outcomes.Add(tag + "denied"),
        PermissionDeniedAndDontAskAgain = _ => _outcomes.Add(tag + "never"),
    };

    /// <summary>
    /// Inactive buttons are included because tests also check hidden ones. Single throws unless
    /// exactly one button has the name, so names must be unique across the dialog and the page.
    /// </summary>
    private Button ButtonNamed(string name) =>
        _world.FindObjectsOfType<Button>(includeInactive: true).Single(b => b.GameObject.Name == name);

    [Fact]
    public void The_dialog_asks_and_its_buttons_answer()
    {
        var permissions = Create();
        permissions.RequestUserPermission(Mic, Callbacks());
        Assert.True(_dialog.GameObject.ActiveInHierarchy);
        Assert.Equal("Allow Zorby to use the microphone?", _dialog.Text);
        Assert.True(ButtonNamed("DenyButton").GameObject.ActiveInHierarchy);
        Assert.False(ButtonNamed("OkButton").GameObject.ActiveInHierarchy);

        ButtonNamed("DenyButton").OnClick.Invoke();
        Assert.False(_dialog.GameObject.ActiveInHierarchy);
        permissions.RequestUserPermission(Mic, Callbacks());
        ButtonNamed("DenyButton").OnClick.Invoke();
        // The first denial gives \"denied\" and the second \"never\". This third request is
        // answered \"never\" at once, without opening the dialog.
        permissions.RequestUserPermission(Mic, Callbacks());

        Assert.Equal(["denied", "never", "never"], _outcomes);
        Assert.False(_dialog.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void Without_a_capture_device_the_dialog_says_so_with_one_button()
    {
        Create(hasDevice: false).RequestUserPermission(Mic, Callbacks());

        Assert.Equal(MicrophoneRequirement.NoDeviceMessage, _dialog.Text);
        Assert.False(ButtonNamed("DenyButton").GameObject.ActiveInHierarchy);
        Assert.False(ButtonNamed("AllowButton").GameObject.ActiveInHierarchy);
        ButtonNamed("OkButton").OnClick.Invoke();
        // A missing device counts as a plain denial, not a final one.
        Assert.Equal(["denied"], _outcomes);
    }

    [Fact]
    public void A_second_request_for_another_question_waits_until_the_first_is_answered()
    {
        var permissions = Create();
        permissions.RequestUserPermission(Mic, Callbacks("a:"));
        // The dialog is taken, so this message queues: the text stays that of the first question
        // until Allow is clicked, and the same click then brings up \"second\".
        _dialog.Tell("second", () => _outcomes.Add("told"));
        Assert.Equal("Allow Zorby to use the microphone?", _dialog.Text);

        ButtonNamed("AllowButton").OnClick.Invoke();
        Assert.Equal("second", _dialog.Text);
        Assert.True(_dialog.IsShowing);
        ButtonNamed("OkButton").OnClick.Invoke();

        Assert.Equal(["a:granted", "told"], _outcomes);
        Assert.False(_dialog.IsShowing);
    }

    [Fact]
    public void On_the_settings_page_a_grown_up_switches_the_microphone_on_and_closing_returns_focus()
    {
        var permissions = Create();
        // The probe must exist before the page opens, or it would miss the first loss of focus.
        var focus = new GameObject(_world, "probe").AddComponent<FocusProbe>();
        permissions.OpenAppSettings();
        permissions.OpenAppSettings();
        var toggle = Assert.Single(_page.Toggles);
        Assert.False(toggle.IsOn);

        toggle.OnPointerClick(null!);
        // The switch takes effect on the click itself, before the page is closed.
        Assert.True(permissions.HasUserAuthorizedPermission(Mic));
        ButtonNamed("CloseButton").OnClick.Invoke();
        ButtonNamed("CloseButton").OnClick.Invoke();

        Assert.False(_page.GameObject.ActiveInHierarchy);
        // Both openings report lost focus, but only the first close reports its return; the second
        // finds the page already closed.
        Assert.Equal([false, false, true], focus.Changes);
    }

    private sealed class FocusProbe : Component
    {
        public List<bool> Changes { get; } = [];

        protected override void OnApplicationFocus(bool hasFocus) => Changes.Add(hasFocus);
    }
}
