using Zorby.Engine.Scene;
using Zorby.Engine.UI;

namespace Zorby.App.UIKit;

/// <summary>
/// A button of a group: while enabled, its button's click raises <see cref="Clicked"/>; its selected and checked
/// looks are objects it shows and hides.
/// </summary>
public sealed class GroupButton : Component, ISelectButton
{
    private Button? _button;
    private int _index;
    private GameObject[] _unselected = [];
    private GameObject[] _selection = [];
    private GameObject[] _checked = [];

    /// <summary>The button; the one on this object unless set. Setting it while enabled moves the click over.</summary>
    public Button? Button
    {
        get => _button ??= GetComponent<Button>();
        set
        {
            if (IsActiveAndEnabled) Button?.OnClick.RemoveAllListeners();
            _button = value;
            if (IsActiveAndEnabled) Button?.OnClick.AddListener(RaiseClicked);
        }
    }

    public int Index
    {
        get => _index;
        set => _index = value;
    }

    /// <summary>Shown while not selected (when set).</summary>
    public GameObject[] Unselected
    {
        get => _unselected;
        set => _unselected = value ?? [];
    }

    /// <summary>Shown while selected.</summary>
    public GameObject[] Selection
    {
        get => _selection;
        set => _selection = value ?? [];
    }

    /// <summary>Shown while checked (when set).</summary>
    public GameObject[] Checked
    {
        get => _checked;
        set => _checked = value ?? [];
    }

    public bool State => GameObject.ActiveInHierarchy;

    public event Action<ISelectButton>? Clicked;

    public void SetSelectedState(bool state)
    {
        foreach (var item in _selection) item.SetActive(state);
        foreach (var item in _unselected) item.SetActive(!state);
    }

    public void SetCheckedState(bool state)
    {
        foreach (var item in _checked) item.SetActive(state);
    }

    protected override void OnEnable() => Button?.OnClick.AddListener(RaiseClicked);

    protected override void OnDisable() => Button?.OnClick.RemoveAllListeners();

    private void RaiseClicked() => Clicked?.Invoke(this);
}
