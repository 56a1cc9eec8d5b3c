using System.Globalization;
using System.Numerics;
using Zorby.Engine.Scene;
using Zorby.Engine.UI;

namespace Zorby.App.Account;

/// <summary>
/// The age picker: a column of ages from <see cref="MinAge"/> to <see cref="MaxAge"/> (the last with a "+") in a
/// viewport three rows high, scrolled by its <see cref="NumericScroll"/>. The age in the middle row is written as
/// decimal text into <see cref="Input"/>, which hands it on to the command bound there.
/// </summary>
public sealed class NumberField : Component, IStateChangable
{
    private const int VisibleRows = 3;
    private readonly List<Label> _rows = [];
    private int _index = -1;

    public int MinAge { get; set; } = 3;

    public int MaxAge { get; set; } = 10;

    /// <summary>The visible area, three rows high.</summary>
    public RectTransform? Viewport { get; set; }

    /// <summary>The height of a row; recomputed from the viewport at start.</summary>
    public float ItemHeight { get; private set; } = 200;

    /// <summary>The text input the chosen age is written into.</summary>
    public TextInput? Input { get; set; }

    public NumericScroll? Rect { get; set; }

    /// <summary>The look of a row label; it stays hidden itself.</summary>
    public Label? RowTemplate { get; set; }

    /// <summary>The scrolled container of the rows, centred in the viewport.</summary>
    public RectTransform? Content { get; set; }

    public IReadOnlyList<Label> Rows => _rows;

    /// <summary>The page was shown: the resting age is reported again, also on a later visit in the same run.</summary>
    public void Enable()
    {
        _index = -1;
        Rect?.ResetReported();
    }

    public void Disable()
    {
    }

    protected override void Start()
    {
        if (Viewport == null || Content == null || Rect == null) return;
        foreach (var row in _rows) row.GameObject.Destroy();
        _rows.Clear();
        ItemHeight = Viewport.Size.Y / VisibleRows;
        if (RowTemplate != null) RowTemplate.RectTransform.SizeDelta = new Vector2(RowTemplate.RectTransform.SizeDelta.X, ItemHeight);
        var count = MaxAge - MinAge + 1;
        // Centred content one row low, so that the row the column rests on stands in the middle of the viewport.
        Content.AnchoredPosition = new Vector2(0, -ItemHeight);
        Rect.Initialize(Content, count, ItemHeight);
        Rect.onValueChanged += OnRowChanged;
        for (var i = 0; i < count; i++) _rows.Add(CreateRow(Content, i, count));
    }

    protected override void OnDestroy()
    {
        if (Rect != null) Rect.onValueChanged -= OnRowChanged;
    }

    private void OnRowChanged(int row)
    {
        var age = row + MinAge;
        if (age == _index) return;
        _index = age;
        if (Input != null) Input.Text = age.ToString(CultureInfo.InvariantCulture);
    }

    private Label CreateRow(RectTransform content, int i, int count)
    {
        var age = MinAge + i;
        var rowObject = content.GameObject.CreateChild("Age" + age);
        var rect = rowObject.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(content.SizeDelta.X, ItemHeight);
        rect.AnchoredPosition = new Vector2(0, count * ItemHeight / 2 - (i + 0.5f) * ItemHeight);
        var label = rowObject.AddComponent<Label>();
        label.Text = age.ToString(CultureInfo.InvariantCulture) + (age == MaxAge ? "+" : "");
        if (RowTemplate != null)
        {
            label.FontSize = RowTemplate.FontSize;
            label.Color = RowTemplate.Color;
            label.Bold = RowTemplate.Bold;
        }
        return label;
    }
}
