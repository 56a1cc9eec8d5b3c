/*
 * Assembles the profile wizard under a canvas and returns the finished screen. Build creates one
 * presenter view, lets NamePage, AgePage and SexPage each hang a panel under it, and copies the
 * controls that the name and gender pages return into the view's properties. AgePage returns
 * nothing, because the chosen age stays in a text input on its own panel. Page gives all three
 * panels the same size and place, so they overlap until the view leaves just the first one up.
 */
using System.Numerics;
using Zorby.App.Account;
using Zorby.App.Model;
using Zorby.App.UIKit;
using Zorby.Engine.Scene;
using Zorby.Engine.UI;

namespace Zorby.App.Scene.Account;

/// <summary>
/// The profile wizard for a grown-up and a child together: one panel at a time asking for the name, then the age
/// on a scrolling picker, then girl or boy, each with one big button to go on.
/// </summary>
public static class CreateProfileScreenBuilder
{
    /// <summary>
    /// Both limits come from ChildName, which also supplies the rule text shown under the field, so
    /// a change there keeps check and wording together.
    /// </summary>
    public const int MinSymbolCount = ChildName.MinLength;
    public const int MaxSymbolCount = ChildName.MaxLength;
    /// <summary>
    /// The pages place their controls at fixed offsets from the centre. The title follows the
    /// height (820 / 2 - 90 = 320), but the controls do not, so a new size means checking each
    /// offset.
    /// </summary>
    private static readonly Vector2 PanelSize = new(1000, 820);

    public static CreateProfileScreen Build(Transform canvas)
    {
        var (screen, layout) = Ui.Screen<CreateProfileScreen, FadeAnimator>(canvas);
        var viewObject = layout.GameObject.CreateChild(nameof(CreateProfilePresenterView));
        viewObject.AddComponent<RectTransform>().Stretch();
        var view = viewObject.AddComponent<CreateProfilePresenterView>();
        view.MinSymbolCount = MinSymbolCount;
        view.MaxSymbolCount = MaxSymbolCount;

        (view.NameField, view.NameRule) = NamePage(viewObject.Transform);
        // Reads back the colour the rule label was built with, so the view can return to it after
        // a warning; NameRule must be assigned first.
        view.RuleColor = view.NameRule.Color;
        view.WarningColor = Palette.Coral;
        AgePage(viewObject.Transform);
        (view.Toggles, view.GenderHint) = SexPage(viewObject.Transform);
        // Nothing above hides a page, so this waits until all three are children of the view.
        view.LeaveFirstPageUp();
        return screen;
    }

    private static (TextInput Input, Label Rule) NamePage(Transform view)
    {
        var panel = Page<ProfileNamePage>(view, "What's your name?");
        Ui.Label(panel, "Hint", "A grown-up can help with the typing.", new Vector2(0, 190), 860);
        var (input, _) = AccountUi.TextField<NameInput>(panel, "Your name", new Vector2(0, 40), 720);
        // The typing cap is a separate constant from the MaxLength that the view receives as
        // MaxSymbolCount.
        input.CharacterLimit = ChildName.FieldLimit;
        var rule = Ui.Label(panel, "Rule", ChildName.Rule, new Vector2(0, -80), 860, Ui.BodySize, Palette.TextOnDark.WithAlpha(0.7f));
        Ui.PillButton<CompleteNameButton>(panel, "Next", new Vector2(0, -270), 440, Palette.Yellow);
        return (input, rule);
    }

    private static void AgePage(Transform view)
    {
        var panel = Page<ProfileAgePage>(view, "How old are you?");
        var viewport = Ui.Panel(panel, "Viewport", new Vector2(360, 420), new Vector2(0, 0), Palette.LightPanel.WithAlpha(0.12f), 28);
        viewport.GameObject.AddComponent<RectMask>();
        // Covers the middle third of the 420-high viewport, from -70 to 70, and is created before
        // Content so that the rows draw over it.
        var band = Ui.Panel(viewport.Transform, "Chosen", new Vector2(340, 140), Vector2.Zero, Palette.Yellow.WithAlpha(0.9f), 70);
        band.RaycastTarget = false;
        var content = Ui.Rect(viewport.Transform, "Content", new Vector2(340, 420), Vector2.Zero).GetComponent<RectTransform>()!;
        var template = Ui.Label(viewport.Transform, "RowTemplate", "", Vector2.Zero, 340, 80, Palette.TextOnDark);
        template.Bold = true;
        // Only a pattern for the picker's rows, so the empty label itself stays hidden.
        template.GameObject.SetActive(false);
        var scroll = viewport.GameObject.AddComponent<NumericScroll>();

        // Holds the chosen age for the command bound to it; the picker writes into it, nobody types.
        var ageObject = Ui.Rect(panel, nameof(AgeInput), Vector2.Zero, Vector2.Zero);
        var ageInput = ageObject.AddComponent<TextInput>();
        ageInput.Interactable = false;
        ageObject.AddComponent<AgeInput>();

        // Ties the picker together: rows modelled on the template go in Content, and the result
        // goes to ageInput. The references arrive after AddComponent returns, so NumberField
        // cannot rely on them while being added.
        var field = viewport.GameObject.AddComponent<NumberField>();
        field.Viewport = viewport.RectTransform;
        field.Content = content;
        field.Rect = scroll;
        field.RowTemplate = template;
        field.Input = ageInput;
        Ui.Label(panel, "Hint", "Drag or scroll", new Vector2(0, -250), 600, Ui.BodySize, Palette.TextOnDark.WithAlpha(0.7f));
        Ui.PillButton<CompleteAgeButton>(panel, "Next", new Vector2(0, -330), 440, Palette.Yellow);
    }

    private static (GenderToggles, Label) SexPage(Transform view)
    {
        var panel = Page<ProfileSexPage>(view, "Are you a girl or a boy?");
        var chooser = Ui.Rect(panel, nameof(GenderToggles), new Vector2(800, 360), new Vector2(0, 20));
        var toggles = chooser.AddComponent<GenderToggles>();
        // With centres at -200 and 200 and a width of 280, the faces leave a gap of 120 between
        // them.
        Box(chooser.Transform, GenderType.Female, "Girl", new Vector2(-200, 0), Palette.Lilac);
        Box(chooser.Transform, GenderType.Male, "Boy", new Vector2(200, 0), Palette.SkyBlue);
        var hint = Ui.Label(panel, "Hint", "Tap the girl or the boy.", new Vector2(0, -190), 860, Ui.BodySize, Palette.TextOnDark.WithAlpha(0.7f));
        Ui.PillButton<CompleteSexButton>(panel, "Done", new Vector2(0, -300), 440, Palette.Yellow);
        return (toggles, hint);
    }

    private static void Box(Transform parent, GenderType gender, string text, Vector2 position, Engine.Rendering.Color color)
    {
        var holder = Ui.Rect(parent, gender + "Box", new Vector2(280, 280), position);
        // At 312 against the face's 280, the highlight shows as a rim 16 wide on each side; it is
        // created first so that the face covers its middle.
        var highlight = Ui.Panel(holder.Transform, "Highlight", new Vector2(312, 312), Vector2.Zero, Palette.Yellow, 60);
        highlight.RaycastTarget = false;
        var face = Ui.Panel(holder.Transform, "Face", new Vector2(280, 280), Vector2.Zero, color, 48);
        var button = face.GameObject.AddComponent<Button>();
        Ui.Title(face.Transform, "Text", text, Vector2.Zero, Ui.TitleSize, Palette.TextOnLight);
        var box = holder.AddComponent<GenderBox>();
        box.Gender = gender;
        box.Button = button;
        box.Highlight = highlight.GameObject;
        // Runs last, once the gender, button and highlight it may need are set.
        box.Reset();
    }

    /// <summary>
    /// Names the panel after the page type and puts the page component on the panel itself, so
    /// hiding that object hides the whole page.
    /// </summary>
    private static Transform Page<TPage>(Transform view, string title) where TPage : ProfilePage, new()
    {
        var panel = AccountUi.Panel(view, typeof(TPage).Name, title, PanelSize, Vector2.Zero);
        panel.GameObject.AddComponent<TPage>();
        return panel;
    }
}
