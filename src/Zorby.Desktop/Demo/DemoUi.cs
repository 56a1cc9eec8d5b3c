/*
 * Builds the demo's whole control tree in one call and wires its behaviour through listeners.
 * Build creates the canvas, then the left panel with its button, text input and slider, then the
 * scrolling list on the right. Box, Text and, through them, Panel and Pill rest on Placed, which
 * makes positions count from the parent's bottom-left corner; code that needs other anchoring
 * overrides it afterwards. The class keeps no changing state: the click count lives in a
 * listener's closure and the rest in the components.
 */
using Zorby.App.Scene;
using System.Globalization;
using System.Numerics;
using Zorby.Engine.Logging;
using Zorby.Engine.Rendering;
using Zorby.Engine.Scene;
using Zorby.Engine.UI;
using Zorby.Engine.UI.Layout;

namespace Zorby.Desktop.Demo;

/// <summary>
/// The demo's controls on a 1920×1080 canvas: a panel on the left with a counting button, a text input and
/// a slider, and on the right a scroll view listing the planets to visit.
/// </summary>
public static class DemoUi
{
    private static readonly Color PanelColor = Color.FromHex("#2A2F6B");
    private static readonly Color DarkText = Color.FromHex("#2A2F6B");
    private static readonly string[] Places = ["Moon", "Mars", "Jupiter", "Saturn", "Comet Zip", "Star Nest", "Nebula", "Ring City", "Ice Moon", "Sun Garden"];

    public static void Build(World world)
    {
        var canvasObject = new GameObject(world, "DemoCanvas") { Layer = UiLayers.UI };
        canvasObject.AddComponent<Canvas>();
        canvasObject.AddComponent<RectTransform>().Stretch();

        // The panels mirror each other: this one leaves 80 units on the left, the other ends at
        // 1320 + 520 = 1840, 80 short of 1920. Both leave 230 below and above (230 + 620 = 850 of
        // 1080).
        var panel = Panel(canvasObject, "ControlsPanel", new Vector2(80, 230), new Vector2(520, 620));
        var counter = Text(panel, "ClickCount", new Vector2(40, 500), new Vector2(440, 70), "Not clicked yet", 40, Color.White);
        var button = Pill(panel, "ClickButton", new Vector2(60, 380), new Vector2(400, 104), Palette.Yellow, "Click me");
        // Captured by the listener below, so the count outlives this method, and another call to
        // Build would start its own at 0.
        var clicks = 0;
        button.OnClick.AddListener(() =>
        {
            clicks++;
            counter.Text = clicks == 1 ? "Clicked 1 time" : $"Clicked {clicks} times";
            Log.Info("[DemoUi][Click] " + counter.Text);
        });

        var input = Box(panel, "NameInput", new Vector2(40, 240), new Vector2(440, 96), Color.White.WithAlpha(0.92f), 24).GameObject.AddComponent<TextInput>();
        // The typed text and the hint share one rectangle, so they start at the same spot; 24 +
        // 392 leaves an equal margin of 24 in the 440-wide box.
        input.TextComponent = Text(input.GameObject, "Text", new Vector2(24, 0), new Vector2(392, 96), "", 36, DarkText, UiAlignment.MiddleLeft);
        input.Placeholder = Text(input.GameObject, "Hint", new Vector2(24, 0), new Vector2(392, 96), "Type your name", 36, DarkText.WithAlpha(0.5f), UiAlignment.MiddleLeft);
        input.CharacterLimit = 20;
        input.OnValueChanged.AddListener(name => Log.Info("[DemoUi][Name] " + name));

        var sliderLabel = Text(panel, "SliderValue", new Vector2(40, 140), new Vector2(440, 60), "Volume 50", 32, Color.White);
        var track = Box(panel, "Slider", new Vector2(60, 70), new Vector2(400, 40), Color.White.WithAlpha(0.35f), 20);
        var slider = track.GameObject.AddComponent<Slider>();
        // Created with zero size, so its visible extent has to come from the slider that receives
        // it as FillRect.
        var fill = Box(track.GameObject, "Fill", Vector2.Zero, Vector2.Zero, Palette.SkyBlue, 20);
        slider.FillRect = fill;
        var handle = Box(track.GameObject, "Handle", Vector2.Zero, new Vector2(56, 56), Color.White, 28);
        // Replaces the bottom-left pivot set by Placed, so the round handle is centred on its
        // position rather than hanging to the right of it.
        handle.Pivot = new Vector2(0.5f, 0.5f);
        slider.HandleRect = handle;
        slider.MinValue = 0;
        slider.MaxValue = 100;
        slider.WholeNumbers = true;
        // The invariant culture and the "0" format give plain digits without decimals, such as
        // "Volume 62".
        slider.OnValueChanged.AddListener(v => sliderLabel.Text = "Volume " + v.ToString("0", CultureInfo.InvariantCulture));
        // Set after the range, so that 50 lies within 0 to 100, and equal to the number in the
        // label's initial text; change the two together.
        slider.Value = 50;

        var listPanel = Panel(canvasObject, "PlacesPanel", new Vector2(1320, 230), new Vector2(520, 620));
        Text(listPanel, "Title", new Vector2(0, 540), new Vector2(520, 70), "Places to visit", 40, Color.White);
        var viewport = Box(listPanel, "Viewport", new Vector2(30, 30), new Vector2(460, 500), Color.White.WithAlpha(0.08f), 16);
        // Clips the rows that extend beyond the viewport.
        viewport.GameObject.AddComponent<RectMask>();
        var content = viewport.GameObject.CreateChild("Content").AddComponent<RectTransform>();
        // Anchors along the parent's top edge and a pivot at the top centre make the content hang
        // from the top and grow downwards, so the list begins with its first row.
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        content.Pivot = new Vector2(0.5f, 1);
        content.SizeDelta = Vector2.Zero; // exactly the viewport's width; the column fits the height
        var column = content.GameObject.AddComponent<VerticalLayoutGroup>();
        column.Spacing = 16;
        column.Padding = Padding.All(16);
        column.ControlCrossSize = true;
        // With ten rows of 96, nine gaps of 16 and padding of 16 at both ends, the column needs
        // 960 + 144 + 32 = 1136 units against the viewport's 500, hence the scrolling.
        column.FitContent = true;
        foreach (var place in Places)
        {
            // The zero position is only a start, since the layout group arranges the rows; a
            // radius of 48, half the height, rounds the ends fully.
            var row = Box(content.GameObject, place, Vector2.Zero, new Vector2(400, 96), Palette.Lilac, 48);
            // Stretch replaces the fixed rectangle, so the name stays centred when the column
            // changes the row's width.
            Text(row.GameObject, "Name", Vector2.Zero, new Vector2(400, 96), place, 36, DarkText).RectTransform.Stretch();
        }
        var scroll = viewport.GameObject.AddComponent<ScrollView>();
        scroll.Content = content;
        scroll.Viewport = viewport;
    }

    private static GameObject Panel(GameObject parent, string name, Vector2 position, Vector2 size) =>
        Box(parent, name, position, size, PanelColor.WithAlpha(0.92f), 16).GameObject;

    /// <summary>A rounded box placed like <see cref="Placed"/>.</summary>
    private static RectTransform Box(GameObject parent, string name, Vector2 position, Vector2 size, Color color, float radius)
    {
        var rect = Placed(parent, name, position, size);
        var image = rect.GameObject.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = radius;
        return rect;
    }

    /// <summary>
    /// Half the height as radius gives semicircular ends: 104 high means a radius of 52. The
    /// caption covers the whole pill and is centred by Text's default alignment.
    /// </summary>
    private static Button Pill(GameObject parent, string name, Vector2 position, Vector2 size, Color color, string caption)
    {
        var rect = Box(parent, name, position, size, color, size.Y / 2);
        Text(rect.GameObject, "Caption", Vector2.Zero, size, caption, 40, DarkText).Bold = true;
        return rect.GameObject.AddComponent<Button>();
    }

    private static Label Text(GameObject parent, string name, Vector2 position, Vector2 size, string text, float fontSize, Color color, UiAlignment alignment = UiAlignment.MiddleCenter)
    {
        var label = Placed(parent, name, position, size).GameObject.AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color;
        label.Alignment = alignment;
        return label;
    }

    /// <summary>A UI child whose bottom-left corner sits at <paramref name="position"/> in its parent.</summary>
    private static RectTransform Placed(GameObject parent, string name, Vector2 position, Vector2 size)
    {
        var gameObject = parent.CreateChild(name);
        gameObject.Layer = UiLayers.UI;
        var rect = gameObject.AddComponent<RectTransform>();
        // Anchors and pivot all at zero make AnchoredPosition the distance between the two
        // bottom-left corners and SizeDelta the plain size; with spread anchors SizeDelta would be
        // added to the parent's extent.
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.Pivot = Vector2.Zero;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return rect;
    }
}
