using System.Numerics;
using Zorby.App.Model;
using Zorby.Engine.Scene;
using Zorby.Engine.UI;

namespace Zorby.App.Account;

/// <summary>One choice of the gender chooser: a button, the gender it stands for and a highlight shown while chosen.</summary>
public sealed class GenderBox : Component
{
    public const float SelectedScale = 1.25f;

    public Button? Button { get; set; }

    public GenderType Gender { get; set; }

    public GameObject? Highlight { get; set; }

    public bool Selected { get; private set; }

    /// <summary>Shows or hides the highlight; a chosen box stands a quarter larger.</summary>
    public void SetSelected(bool state)
    {
        Selected = state;
        Highlight?.SetActive(state);
        var scale = state ? SelectedScale : 1f;
        Transform.LocalScale = new Vector3(scale, scale, 1f);
    }

    public void Reset() => SetSelected(false);
}
