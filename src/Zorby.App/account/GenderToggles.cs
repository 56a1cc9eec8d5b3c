using Zorby.App.Model;
using Zorby.Engine.Scene;

namespace Zorby.App.Account;

/// <summary>
/// The gender chooser: a tap on one of its boxes chooses that box alone and raises <see cref="GenderChanged"/> with
/// its gender. Whenever the chooser is enabled every box is deselected.
/// </summary>
public sealed class GenderToggles : Component, IStateChangable
{
    private readonly List<GenderBox> _boxes = [];

    public event Action<GenderType>? GenderChanged;

    public IReadOnlyList<GenderBox> Boxes => _boxes;

    public void Enable()
    {
        foreach (var box in _boxes) box.Reset();
    }

    public void Disable()
    {
    }

    protected override void Start()
    {
        foreach (var box in GameObject.GetComponentsInChildren<GenderBox>(true))
        {
            _boxes.Add(box);
            box.Reset();
            box.Button?.OnClick.AddListener(() => Choose(box));
        }
    }

    private void Choose(GenderBox chosen)
    {
        foreach (var box in _boxes) box.SetSelected(box == chosen);
        GenderChanged?.Invoke(chosen.Gender);
    }
}
