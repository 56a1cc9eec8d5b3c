/*
 * Keeps a number within two bounds and shows it through the anchors of two optional rectangles.
 * Presses and drags go through MoveTo, which turns a screen position into a fraction that the
 * NormalizedValue setter maps onto the range; every route ends in Set, which stores the value. Set
 * the bounds before the value: with the default range of 0 to 1, assigning 5 stores 1.
 */
using System.Numerics;
using Zorby.Engine.UI.Events;

namespace Zorby.Engine.UI;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/>, set by pressing or dragging along the slider
/// (left to right, or bottom to top when <see cref="Vertical"/>). <see cref="FillRect"/> is stretched up to the value
/// and <see cref="HandleRect"/> is anchored at it.
/// </summary>
public sealed class Slider : Selectable, IDragHandler, IBeginDragHandler
{
    private float _value;
    private float _minValue;
    private float _maxValue = 1f;

    public UiEvent<float> OnValueChanged { get; } = new();

    public RectTransform? FillRect { get; set; }

    public RectTransform? HandleRect { get; set; }

    public bool Vertical { get; set; }

    public bool WholeNumbers { get; set; }

    public float MinValue
    {
        get => _minValue;
        set
        {
            _minValue = value;
            // Storing the old value again clamps it to the new range, so moving a bound can change
            // the value and raise the event.
            Set(_value, notify: true);
        }
    }

    public float MaxValue
    {
        get => _maxValue;
        set
        {
            _maxValue = value;
            Set(_value, notify: true);
        }
    }

    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as a fraction of the range, 0 to 1.</summary>
    public float NormalizedValue
    {
        // An empty range counts as 0 instead of dividing by zero. Reversed bounds work too: from
        // 10 down to 0, a value of 2 gives 0.8.
        get => _maxValue == _minValue ? 0 : (_value - _minValue) / (_maxValue - _minValue);
        set => Value = _minValue + (_maxValue - _minValue) * Math.Clamp(value, 0f, 1f);
    }

    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (IsInteractable()) MoveTo(eventData.Position);
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (IsInteractable()) MoveTo(eventData.Position);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (IsInteractable()) MoveTo(eventData.Position);
    }

    private void MoveTo(Vector2 screen)
    {
        var rect = RectTransform.HitRect;
        // Screen Y grows downward, so a vertical slider measures up from YMax. Fractions past
        // either end are clamped by the NormalizedValue setter.
        var fraction = Vertical
            ? (rect.YMax - screen.Y) / Math.Max(rect.Height, 1e-6f)
            : (screen.X - rect.X) / Math.Max(rect.Width, 1e-6f);
        NormalizedValue = fraction;
    }

    private void Set(float value, bool notify)
    {
        // Math.Clamp throws when its minimum exceeds its maximum, so reversed bounds are sorted
        // first.
        var low = Math.Min(_minValue, _maxValue);
        var high = Math.Max(_minValue, _maxValue);
        value = Math.Clamp(float.IsNaN(value) ? low : value, low, high);
        if (WholeNumbers) value = MathF.Round(value);
        var changed = value != _value;
        _value = value;
        // Needed even when the value is unchanged: 5 sits at 0.5 in 0 to 10, but at 0.25 once the
        // maximum is 20.
        UpdateVisuals();
        if (changed && notify) OnValueChanged.Invoke(value);
    }

    private void UpdateVisuals()
    {
        var t = NormalizedValue;
        if (FillRect != null)
        {
            FillRect.AnchorMin = Vector2.Zero;
            FillRect.AnchorMax = Vertical ? new Vector2(1, t) : new Vector2(t, 1);
        }
        if (HandleRect != null)
        {
            var at = Vertical ? new Vector2(0.5f, t) : new Vector2(t, 0.5f);
            HandleRect.AnchorMin = at;
            HandleRect.AnchorMax = at;
        }
    }
}
