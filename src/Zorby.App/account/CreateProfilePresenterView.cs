using Zorby.App.UIKit;
using Zorby.Engine.Rendering;
using Zorby.Engine.UI;

namespace Zorby.App.Account;

/// <summary>
/// The profile wizard's view: its three pages, the name field, the gender chooser and the allowed name length.
/// Name-change handlers given to it are dropped when it is disabled.
/// </summary>
public sealed class CreateProfilePresenterView : PresenterView
{
    private readonly List<Action<string>> _nameHandlers = [];

    public int MinSymbolCount { get; set; } = 2;

    public int MaxSymbolCount { get; set; } = 12;

    public GenderToggles? Toggles { get; set; }

    public TextInput? NameField { get; set; }

    /// <summary>The line under the name field that says how long a name may be.</summary>
    public Label? NameRule { get; set; }

    public Color RuleColor { get; set; } = Color.White;

    public Color WarningColor { get; set; } = Color.FromHex("#FF6B6B");

    /// <summary>The line on the gender page that says to pick one; in the warning colour after a press on a finish button that cannot be used yet.</summary>
    public Label? GenderHint { get; set; }

    public void ShowNameRule(bool broken)
    {
        if (NameRule != null) NameRule.Color = broken ? WarningColor : RuleColor;
    }

    public void ShowGenderHint(bool missing)
    {
        if (GenderHint != null) GenderHint.Color = missing ? WarningColor : RuleColor;
    }

    /// <summary>A press on a page's button that cannot be used yet shows that page's rule as a warning (the button shakes by itself).</summary>
    protected override void Start()
    {
        GetComponentInChildren<CompleteNameButton>(true)?.Button?.OnRefusedClick.AddListener(() => ShowNameRule(broken: true));
        GetComponentInChildren<CompleteSexButton>(true)?.Button?.OnRefusedClick.AddListener(() => ShowGenderHint(missing: true));
        if (Toggles != null) Toggles.GenderChanged += gender => ShowGenderHint(missing: gender == Model.GenderType.None);
    }

    /// <summary>Activates the page of type <typeparamref name="TPage"/> and deactivates every other, telling each.</summary>
    public void ShowPage<TPage>() where TPage : IProfileCreationPage
    {
        foreach (var page in GameObject.GetComponentsInChildren<IProfileCreationPage>(true))
        {
            var shown = page is TPage;
            page.GameObject.SetActive(shown);
            if (shown) page.EnablePage();
            else page.DisablePage();
        }
    }

    /// <summary>
    /// When the screen has faded out, only the first page is left up, so that the next fade-in shows that page
    /// alone instead of every page on top of each other until the wizard starts.
    /// </summary>
    public override void Hide() => LeaveFirstPageUp();

    public void LeaveFirstPageUp()
    {
        foreach (var page in GameObject.GetComponentsInChildren<IProfileCreationPage>(true)) page.GameObject.SetActive(page is ProfileNamePage);
    }

    /// <summary><paramref name="handler"/> gets the name field's text on every change.</summary>
    public void OnNameChanged(Action<string> handler)
    {
        if (NameField == null) return;
        _nameHandlers.Add(handler);
        NameField.OnValueChanged.AddListener(handler);
    }

    public void OnProfileNameComplete(IButtonCommand? command) => Layout.OnButtonClick<CompleteNameButton>(command);

    public void OnProfileAgeComplete(IButtonCommand? command) => Layout.OnButtonClick<CompleteAgeButton>(command);

    public void OnProfileSexComplete(IButtonCommand? command) => Layout.OnButtonClick<CompleteSexButton>(command);

    public void OnChangeNameCommand(ILabelCommand? command) => Layout.OnInputShow<NameInput>(command);

    public void OnChangeAgeCommand(ILabelCommand? command) => Layout.OnInputShow<AgeInput>(command);

    protected override void OnDisable()
    {
        foreach (var handler in _nameHandlers) NameField?.OnValueChanged.RemoveListener(handler);
        _nameHandlers.Clear();
    }
}
