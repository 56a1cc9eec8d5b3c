using Zorby.Engine.Scene;

namespace Zorby.App.UIKit;

/// <summary>
/// Knows every control and presenter view inside a screen, in hierarchy order, and addresses controls by class.
/// The lists are filled once by <see cref="Construct"/>; elements added later are never found.
/// </summary>
public class ScreenLayout : Component
{
    private readonly List<ILayoutElement> _elements = [];
    private readonly List<PresenterView> _presenterViews = [];

    public IReadOnlyList<ILayoutElement> Elements => _elements;

    public IReadOnlyList<PresenterView> PresenterViews => _presenterViews;

    public void Construct()
    {
        _elements.Clear();
        _presenterViews.Clear();
        GameObject.GetComponentsInChildren(true, _elements);
        foreach (var view in GameObject.GetComponentsInChildren<PresenterView>(true))
        {
            view.Construct(this);
            _presenterViews.Add(view);
        }
    }

    /// <summary>The first element that is an <typeparamref name="TElement"/>, in list order.</summary>
    public bool TryGetElement<TElement>(out TElement? element) where TElement : class, ILayoutElement
    {
        foreach (var item in _elements)
        {
            if (item is TElement found)
            {
                element = found;
                return true;
            }
        }
        element = null;
        return false;
    }

    /// <summary>Every element that is an <typeparamref name="TElement"/>, in list order; true when there is one.</summary>
    public bool TryGetElements<TElement>(out TElement[] elements) where TElement : class, ILayoutElement
    {
        elements = _elements.OfType<TElement>().ToArray();
        return elements.Length > 0;
    }

    /// <summary>Selects the button of <paramref name="index"/> in the first group of class <typeparamref name="TElement"/>, when there is one.</summary>
    public void SetSelectedFromGroup<TElement>(byte index) where TElement : ButtonGroupElement
    {
        if (TryGetElement<TElement>(out var group)) group!.SetElementSelected(index);
    }

    public virtual void OnShowLayout()
    {
        foreach (var element in _elements) element.OnShowElement();
        foreach (var view in _presenterViews) view.Show();
    }

    public virtual void OnHideLayout()
    {
        foreach (var element in _elements) element.OnHideElement();
        foreach (var view in _presenterViews) view.Hide();
    }
}
