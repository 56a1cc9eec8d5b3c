namespace Zorby.Engine.UI;

/// <summary>
/// Opacity and input for a whole subtree. <see cref="Alpha"/> multiplies down the tree (groups inside groups
/// multiply). Controls under a non-<see cref="Interactable"/> group do not react. With <see cref="BlocksRaycasts"/>
/// off, ray casts pass through the subtree as if it were not there. With <see cref="BlocksInput"/> on, the group's
/// own rectangle catches the pointer, so nothing beneath it (in draw order) gets input: a cover during fades or popups.
/// </summary>
public sealed class CanvasGroup : Scene.Component
{
    private float _alpha = 1f;

    public float Alpha
    {
        get => _alpha;
        set => _alpha = Math.Clamp(value, 0f, 1f);
    }

    public bool Interactable { get; set; } = true;

    public bool BlocksRaycasts { get; set; } = true;

    public bool BlocksInput { get; set; }

    /// <summary>False when this group or any active group above it is not interactable.</summary>
    public static bool AllowsInteraction(Scene.GameObject gameObject)
    {
        for (var t = gameObject.Transform; t != null; t = t.Parent)
        {
            var group = t.GameObject.GetComponent<CanvasGroup>();
            if (group is { IsActiveAndEnabled: true, Interactable: false }) return false;
        }
        return true;
    }
}
