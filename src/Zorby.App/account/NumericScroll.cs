using System.Numerics;
using Zorby.Engine.Scene;
using Zorby.Engine.UI;
using Zorby.Engine.UI.Events;

namespace Zorby.App.Account;

/// <summary>
/// A column of equal rows moved by dragging it up and down (or by the mouse wheel, a row a notch). When let go it
/// glides to the row it rests on; each frame in which the resting row differs from the last one reported, it
/// raises <see cref="onValueChanged"/> with that row. Moving the column up by one row rests it on the next row.
/// </summary>
public sealed class NumericScroll : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public const int StartRow = 3;
    private const float GlideRate = 10f;
    private const float SettleDistance = 0.0001f;

    private RectTransform? _content;
    private int _elementsCount;
    private float _elementHeight;
    private int _handledIndex;
    private int _currentIndex = -1;
    private Vector2 _dragStartPosition;
    private Vector2 _pointerStartPosition;
    private Vector2 _startIndexPoint;
    private Vector2 _scrollPosition;
    private bool _autoScrolling;
    private bool _dragging;

    /// <summary>The resting row changed to the given row.</summary>
    public event Action<int>? onValueChanged;

    /// <summary>The row the column rests on, or glides to.</summary>
    public int HandledIndex => _handledIndex;

    public bool IsGliding => _autoScrolling;

    /// <summary>
    /// Takes the scrolled container and its rows. The reference point lies above the content by half a row plus
    /// half the height of the rows and two more; the column then glides to row <see cref="StartRow"/>.
    /// </summary>
    public void Initialize(RectTransform content, int elementsCount, float elementHeight)
    {
        _content = content;
        _elementsCount = elementsCount;
        _elementHeight = elementHeight;
        content.SizeDelta = new Vector2(content.SizeDelta.X, elementsCount * elementHeight);
        _startIndexPoint = content.AnchoredPosition + new Vector2(0, elementHeight * 0.5f + elementHeight * (elementsCount + 2) * 0.5f);
        _handledIndex = Math.Clamp(StartRow, 0, Math.Max(0, elementsCount - 1));
        GlideTo(_handledIndex);
    }

    /// <summary>Where the content stands when the column rests on <paramref name="row"/>.</summary>
    public Vector2 RowPosition(int row) => _startIndexPoint - new Vector2(0, _elementHeight * (_elementsCount - row));

    /// <summary>Forgets the last reported row, so the resting row is reported again in the next frame.</summary>
    public void ResetReported() => _currentIndex = -1;

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (_content == null) return;
        _autoScrolling = false;
        _dragging = true;
        _dragStartPosition = _content.AnchoredPosition;
        _pointerStartPosition = ToCanvas(eventData.PressPosition);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!_dragging || _content == null) return;
        var moved = ToCanvas(eventData.Position).Y - _pointerStartPosition.Y;
        _content.AnchoredPosition = _dragStartPosition + new Vector2(0, moved);
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (!_dragging || _content == null) return;
        _dragging = false;
        _handledIndex = RestingRow(_content.AnchoredPosition);
        GlideTo(_handledIndex);
    }

    /// <summary>Turning the wheel away from the user shows the row above, toward the user the row below.</summary>
    public void OnScroll(PointerEventData eventData)
    {
        if (_content == null || _dragging || _elementsCount == 0 || eventData.ScrollDelta == 0) return;
        var rows = Math.Max(1, (int)MathF.Round(MathF.Abs(eventData.ScrollDelta)));
        _handledIndex = Math.Clamp(_handledIndex - Math.Sign(eventData.ScrollDelta) * rows, 0, _elementsCount - 1);
        GlideTo(_handledIndex);
    }

    protected override void Update()
    {
        if (_content == null) return;
        if (_autoScrolling) Glide(_content);
        if (_handledIndex == _currentIndex) return;
        _currentIndex = _handledIndex;
        onValueChanged?.Invoke(_handledIndex);
    }

    private void Glide(RectTransform content)
    {
        var step = Math.Clamp(World.Time.DeltaTime * GlideRate, 0f, 1f);
        var position = Vector2.Lerp(content.AnchoredPosition, _scrollPosition, step);
        if (Vector2.Distance(position, _scrollPosition) < SettleDistance)
        {
            position = _scrollPosition;
            _autoScrolling = false;
        }
        content.AnchoredPosition = position;
    }

    /// <summary>The row under the content: whole units from the reference point down to it, counted in rows from the top.</summary>
    private int RestingRow(Vector2 contentPosition)
    {
        var distance = (int)(_startIndexPoint.Y - contentPosition.Y);
        var row = (int)((_elementHeight * _elementsCount - distance) / _elementHeight);
        return Math.Clamp(row, 0, Math.Max(0, _elementsCount - 1));
    }

    private void GlideTo(int row)
    {
        _scrollPosition = RowPosition(row);
        _autoScrolling = true;
    }

    private Vector2 ToCanvas(Vector2 screen) =>
        GetComponent<RectTransform>()?.Canvas is { } canvas ? canvas.ScreenToCanvas(screen) : new Vector2(screen.X, -screen.Y);
}
