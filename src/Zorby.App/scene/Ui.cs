using System.Numerics;
using Zorby.App.UIKit;
using Zorby.Engine.Rendering;
using Zorby.Engine.Scene;
using Zorby.Engine.UI;

namespace Zorby.App.Scene;

/// <summary>
/// Small declarative pieces the screen builders are written with, in canvas units of the 1920×1080 reference:
/// a screen with its layout, a panel, a title, a label and a big pill button. Positions are offsets from the
/// parent's centre, Y up.
/// </summary>
public static class Ui
{
    public const float TitleSize = 64;
    public const float ButtonTextSize = 40;
    public const float BodySize = 32;

    /// <summary>Game names under their pictures: between a button's word and body text, so two short lines fit a tile.</summary>
    public const float GameNameSize = 34;
    public const float ButtonHeight = 112;

    /// <summary>The reference resolution the screens are laid out in.</summary>
    public static readonly Vector2 Reference = new(1920, 1080);

    public static readonly Vector2 TopLeft = new(0, 1);
    public static readonly Vector2 TopRight = new(1, 1);
    public static readonly Vector2 Bottom = new(0.5f, 0);

    /// <summary>
    /// A full-screen screen object: an opacity group, the given animator, the screen component and a "Layout"
    /// child holding its controls. The screen starts active; its own construction hides it when the scene is injected.
    /// </summary>
    public static (TScreen Screen, Transform Layout) Screen<TScreen, TAnimator>(Transform canvas, float fadeSeconds = ScreenFadeSeconds)
        where TScreen : MenuScreen, new()
        where TAnimator : LayoutAnimator, new()
    {
        var screenObject = canvas.GameObject.CreateChild(typeof(TScreen).Name);
        screenObject.AddComponent<RectTransform>().Stretch();
        screenObject.AddComponent<CanvasGroup>();
        var animator = screenObject.AddComponent<TAnimator>();
        if (animator is FadingAnimator fading) fading.FadeTime = fadeSeconds;
        var screen = screenObject.AddComponent<TScreen>();
        var layout = screenObject.CreateChild("Layout");
        layout.AddComponent<RectTransform>().Stretch();
        layout.AddComponent<ScreenLayout>();
        return (screen, layout.Transform);
    }

    /// <summary>How long a screen takes to fade in or out: quick enough that a chain of screens does not keep a child waiting.</summary>
    public const float ScreenFadeSeconds = 0.25f;

    /// <summary>The blank screens only pass the buddy through while work goes on in the background.</summary>
    public const float BlankFadeSeconds = 0.1f;

    /// <summary>A rounded rectangle of one colour.</summary>
    public static Image Panel(Transform parent, string name, Vector2 size, Vector2 position, Color color, float radius = 16)
    {
        var image = Rect(parent, name, size, position).AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = radius;
        return image;
    }

    /// <summary>Text of the given size, centred in its rectangle and wrapped to its width.</summary>
    public static Label Label(Transform parent, string name, string text, Vector2 position, float width, float fontSize = BodySize, Color? color = null)
    {
        var label = Rect(parent, name, new Vector2(width, fontSize * 1.6f), position).AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color ?? Palette.TextOnDark;
        return label;
    }

    public static Label Title(Transform parent, string name, string text, Vector2 position, float fontSize = TitleSize, Color? color = null)
    {
        var label = Label(parent, name, text, position, 1600, fontSize, color);
        label.Bold = true;
        return label;
    }

    /// <summary>
    /// A big rounded pill with a soft shadow and a short word, carrying the control component
    /// <typeparamref name="TControl"/> (an element class, or a plain button) on the pill itself.
    /// </summary>
    public static TControl PillButton<TControl>(Transform parent, string text, Vector2 position, float width, Color color, Color? textColor = null)
        where TControl : Component, new()
    {
        var pill = Pill(parent, typeof(TControl).Name, text, position, width, color, textColor);
        var button = pill.GetComponent<Button>() ?? pill.GameObject.AddComponent<Button>();
        var control = pill.GetComponent<TControl>() ?? pill.GameObject.AddComponent<TControl>();
        // Back, close and "not now" buttons answer Escape, as a phone's back button would.
        button.IsCancel = control is ReturnBackButton;
        pill.GameObject.AddComponent<RefusedPressShake>();
        return control;
    }

    /// <summary>
    /// As <see cref="PillButton{TControl}"/>, but the shadow and the pill lie inside the button's own object, so
    /// hiding the button hides its shadow too.
    /// </summary>
    public static Button HideablePillButton(Transform parent, string name, string text, Vector2 position, float width, Color color)
    {
        var slot = Rect(parent, name, new Vector2(width, ButtonHeight), position);
        Pill(slot.Transform, "Pill", text, Vector2.Zero, width, color, null);
        var button = slot.AddComponent<Button>();
        slot.AddComponent<RefusedPressShake>();
        return button;
    }

    /// <summary>The pill's look: its shadow below it, the pill and its bold word.</summary>
    private static Image Pill(Transform parent, string name, string text, Vector2 position, float width, Color color, Color? textColor)
    {
        var size = new Vector2(width, ButtonHeight);
        Panel(parent, name + "Shadow", size, position + new Vector2(0, -8), Palette.Shadow, ButtonHeight / 2).RaycastTarget = false;
        var pill = Panel(parent, name, size, position, color, ButtonHeight / 2);
        var label = Label(pill.Transform, "Text", text, Vector2.Zero, width - 48, ButtonTextSize, textColor ?? Palette.TextOnLight);
        label.Bold = true;
        return pill;
    }

    /// <summary>
    /// A canvas of its own above the screens (drawn in <paramref name="sortOrder"/>), covered by a dimmed backdrop
    /// that takes every touch meant for what lies beneath.
    /// </summary>
    public static Transform Overlay(World world, string name, int sortOrder, Color backdrop)
    {
        var root = new GameObject(world, name);
        root.AddComponent<RectTransform>();
        var canvas = root.AddComponent<Canvas>();
        canvas.ReferenceResolution = Reference;
        canvas.SortOrder = sortOrder;
        canvas.ScaleMode = CanvasScaleMode.Expand;
        root.AddComponent<Image>().Color = backdrop;
        return root.Transform;
    }

    /// <summary>
    /// The buddy's speech bubble: an opaque white cloud with a round tail at its lower left towards him, and bold
    /// dark text centred in it and wrapped to it. Nothing in it takes taps.
    /// </summary>
    public static (Image Cloud, Label Text) SpeechBubble(Transform parent, string name, Vector2 size, Vector2 position, string text)
    {
        var cloud = Panel(parent, name, size, position, Palette.Shell, 48);
        cloud.RaycastTarget = false;
        Panel(cloud.Transform, "Tail", new Vector2(60, 60), new Vector2(-size.X / 2 + 30, -size.Y / 2 + 20), Palette.Shell, 30).RaycastTarget = false;
        var label = Rect(cloud.Transform, "Text", size - new Vector2(64, 40), Vector2.Zero).AddComponent<Label>();
        label.Text = text;
        label.FontSize = BodySize;
        label.Color = Palette.TextOnLight;
        label.Bold = true;
        return (cloud, label);
    }

    /// <summary>
    /// A group pinned to a point of the window (<paramref name="anchor"/>, fractions of the window, e.g.
    /// <see cref="TopLeft"/>). Its children are placed with the same offsets from the middle as on the reference
    /// screen, where they land exactly as before; on any other window shape they keep their distance from that
    /// corner or edge instead of from the middle, so they stay inside the window and clear of the buddy.
    /// </summary>
    public static Transform Pinned(Transform layout, string name, Vector2 anchor) =>
        Anchored(layout, name, anchor, (new Vector2(0.5f, 0.5f) - anchor) * Reference);

    /// <summary>
    /// An empty point at <paramref name="anchor"/> of the parent's rectangle (0,0 bottom left, 1,1 top right) moved by
    /// <paramref name="position"/>: what is placed in it keeps its distance to that edge or corner at any window size.
    /// </summary>
    public static Transform Anchored(Transform parent, string name, Vector2 anchor, Vector2 position)
    {
        var rect = Rect(parent, name, Vector2.Zero, position).GetComponent<RectTransform>()!;
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        return rect.Transform;
    }

    /// <summary>An empty rectangle of the given size, centred on the parent's centre plus <paramref name="position"/>.</summary>
    public static GameObject Rect(Transform parent, string name, Vector2 size, Vector2 position)
    {
        var child = parent.GameObject.CreateChild(name);
        var rect = child.AddComponent<RectTransform>();
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return child;
    }

    /// <summary>
    /// A dimmed cover over everything beneath a popup: it keeps the popup in front and catches taps meant for the
    /// screen below, so a child cannot press the main menu's buttons through it.
    /// </summary>
    public static Image Scrim(Transform layout)
    {
        var child = layout.GameObject.CreateChild("Scrim");
        child.AddComponent<RectTransform>().Stretch();
        var image = child.AddComponent<Image>();
        image.Color = Palette.Scrim;
        return image;
    }
}
