/*
 * Lays out the profile popup on one panel and connects it to the presenter view sitting on that
 * same panel. Build creates the controls from top to bottom, keeps those the view needs in locals,
 * and hands them over at the end. The remaining buttons and text lines carry component types of
 * their own and are not passed to the view.
 */
using System.Numerics;
using Zorby.App.Account;
using Zorby.App.UIKit;
using Zorby.Engine.Scene;
using Zorby.Engine.UI;

namespace Zorby.App.Scene.Account;

/// <summary>
/// The profile popup: the child's name (editable in place), gender and age with a picture, the grown-up's actions
/// (log out, delete), the three links, a line for notices and a close button.
/// </summary>
public static class UserProfileScreenBuilder
{
    public static UserProfileScreen Build(Transform canvas)
    {
        var (screen, layout) = Ui.Screen<UserProfileScreen, FadeAnimator>(canvas);
        Ui.Scrim(layout);
        var panel = AccountUi.Panel(layout, "Panel", "Your profile", new Vector2(1200, 900), Vector2.Zero);
        var view = panel.GameObject.AddComponent<UserProfilePresenterView>();

        // The girl and boy pictures share one spot and both start active, so the view gets both
        // objects to show the one that fits.
        var female = Ui.Panel(panel, "Female", new Vector2(200, 200), new Vector2(-380, 170), Palette.Lilac, 100);
        Ui.Title(female.Transform, "Text", "Girl", Vector2.Zero, Ui.ButtonTextSize, Palette.TextOnLight);
        var male = Ui.Panel(panel, "Male", new Vector2(200, 200), new Vector2(-380, 170), Palette.SkyBlue, 100);
        Ui.Title(male.Transform, "Text", "Boy", Vector2.Zero, Ui.ButtonTextSize, Palette.TextOnLight);

        // A frame 8 wider than the 560 by 120 name field on each side, with its corner radius
        // larger by the same 8 (28 + 8 = 36). It is created before the field to lie behind it, and
        // starts hidden.
        var borders = Ui.Panel(panel, "Borders", new Vector2(576, 136), new Vector2(80, 220), Palette.Yellow, 36);
        borders.RaycastTarget = false;
        borders.GameObject.SetActive(false);
        var (input, _) = AccountUi.TextField<NameField>(panel, "Name", new Vector2(80, 220), 560);
        // The name starts as plain display text: it cannot be edited or selected, and the full
        // disabled alpha keeps it from looking faded.
        input.ReadOnly = true;
        input.Interactable = false;
        input.DisabledAlpha = 1f;
        input.CharacterLimit = ChildName.FieldLimit;
        Ui.Label(panel, nameof(GenderAgeField), "", new Vector2(80, 110), 560, Ui.ButtonTextSize).GameObject.AddComponent<GenderAgeField>();
        Ui.PillButton<EditProfileButton>(panel, "Edit", new Vector2(480, 220), 180, Palette.Yellow);
        var notice = Ui.Label(panel, nameof(ProfileNoticeField), "", new Vector2(0, 30), 1080, Ui.BodySize, Palette.Coral);
        notice.GameObject.AddComponent<ProfileNoticeField>();

        // Held in its own object so that hiding it hides the button's shadow too.
        var meet = Ui.Rect(panel, "MeetZorby", Vector2.Zero, Vector2.Zero);
        // The holder sits at the panel's centre, so this offset counts from the same point as
        // those of the other buttons.
        Ui.PillButton<MeetZorbyButton>(meet.Transform, "Meet Zorby", new Vector2(0, -80), 480, Palette.SkyBlue);
        // Two rows of three: columns 370 apart with buttons 320 wide leave gaps of 50.
        Ui.PillButton<LogoutProfileButton>(panel, "Log out", new Vector2(-370, -200), 320, Palette.Lilac);
        var settings = Ui.PillButton<Button>(panel, "Settings", new Vector2(0, -200), 320, Palette.SkyBlue);
        Ui.PillButton<DeleteProfileButton>(panel, "Delete", new Vector2(370, -200), 320, Palette.Coral);
        var contact = Ui.PillButton<Button>(panel, "Contact", new Vector2(-370, -340), 320, Palette.Peach);
        var terms = Ui.PillButton<Button>(panel, "Terms", new Vector2(0, -340), 320, Palette.Peach);
        var privacy = Ui.PillButton<Button>(panel, "Privacy", new Vector2(370, -340), 320, Palette.Peach);
        Ui.PillButton<ReturnBackButton>(panel, "X", new Vector2(520, 370), 112, Palette.Peach);

        view.Input = input;
        view.Borders = borders.GameObject;
        view.Female = female.GameObject;
        view.Male = male.GameObject;
        view.ContactUsButton = contact;
        view.TermsOfUseButton = terms;
        view.PrivacyPolicyButton = privacy;
        // Takes the holder object, not the button inside it, so switching it off removes the
        // shadow as well.
        view.MeetZorbyButton = meet;
        view.SettingsButton = settings;
        return screen;
    }
}
