/*
 * Connects commands to controls that are picked by type alone. A binding call looks its element up
 * through Find and passes the command to that element's own OnClick, OnChange or OnSelect, which
 * does the subscribing. MenuScreen's protected helpers call in here with a layout field that can
 * be null.
 */
namespace Zorby.App.UIKit;

/// <summary>
/// Hands a command to the first element of a class in a layout. When the layout has no such element (or there is no
/// layout) nothing happens and the command stays unbound.
/// </summary>
public static class UIKitExtensions
{
    public static void OnButtonClick<TElement>(this ScreenLayout? layout, IButtonCommand? command) where TElement : ButtonElement
    {
        if (Find<TElement>(layout) is { } element) element.OnClick(command);
    }

    public static void OnCheckerClick<TElement>(this ScreenLayout? layout, IButtonCommand? command) where TElement : CheckerElement
    {
        if (Find<TElement>(layout) is { } element) element.OnClick(command);
    }

    /// <summary>
    /// A null command is still passed on: LabelElement.OnChange then releases the earlier binding
    /// and adds none.
    /// </summary>
    public static void OnLabelShow<TElement>(this ScreenLayout? layout, ILabelCommand? command) where TElement : LabelElement
    {
        if (Find<TElement>(layout) is { } element) element.OnChange(command);
    }

    public static void OnInputShow<TElement>(this ScreenLayout? layout, ILabelCommand? command) where TElement : InputElement
    {
        if (Find<TElement>(layout) is { } element) element.OnChange(command);
    }

    public static void OnSliderChange<TElement>(this ScreenLayout? layout, IValueCommand<float>? command) where TElement : SliderElement
    {
        if (Find<TElement>(layout) is { } element) element.OnChange(command);
    }

    public static void OnSelectFromGroup<TElement>(this ScreenLayout? layout, IGroupBoxCommand? command) where TElement : ButtonGroupElement
    {
        if (Find<TElement>(layout) is { } element) element.OnSelect(command);
    }

    /// <summary>
    /// Not an extension method, so MenuScreen calls it by class name; it skips Find and leaves the
    /// lookup to the layout.
    /// </summary>
    public static void SetSelectedFromGroup<TElement>(ScreenLayout? layout, byte index) where TElement : ButtonGroupElement =>
        layout?.SetSelectedFromGroup<TElement>(index);

    /// <summary>
    /// The class constraint lets null stand for both a missing layout and a failed lookup.
    /// </summary>
    private static TElement? Find<TElement>(ScreenLayout? layout) where TElement : class, ILayoutElement =>
        layout != null && layout.TryGetElement<TElement>(out var element) ? element : null;
}
