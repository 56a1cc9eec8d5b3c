using System.Numerics;
using Zorby.App.Voice;
using Zorby.Engine.Rendering;
using Zorby.Engine.Scene;
using Zorby.Engine.UI;

namespace Zorby.App.Scene.Voice;

/// <summary>What the main menu's view needs to give the button its looks (<see cref="MicButtonLook"/>).</summary>
public sealed record MicButtonParts(MicButtonPresenterView View, MicButton Button, GameObject Highlight, Image Icon, Image Face, GameObject NotAllowedMark)
{
    public MicButtonLook Look(IReadOnlyList<ButtonPreset> presets) => new(Button, Highlight, Icon, presets);
}

/// <summary>
/// The main menu's hold-to-talk button, large at the bottom centre: a turning lilac ring behind a round yellow
/// button with a microphone drawn on it, the button's component and the presenter view that hands it its command.
/// </summary>
public static class MicButtonBuilder
{
    public const float Size = 200;
    private static readonly Vector2 Position = new(0, -400);

    public static MicButtonParts Build(Transform layout)
    {
        var holder = Ui.Rect(layout, "MicButtonView", new Vector2(Size, Size), Position);
        // A whole disc behind the face: what shows of it is a clean ring around the button.
        var highlight = Ui.Panel(holder.Transform, "Highlight", new Vector2(Size * 1.3f, Size * 1.3f), Vector2.Zero, Palette.Lilac.WithAlpha(0.7f), Size);
        highlight.RaycastTarget = false;
        highlight.GameObject.AddComponent<HighlightSpinner>();
        highlight.GameObject.SetActive(false);

        Ui.Panel(holder.Transform, "Shadow", new Vector2(Size, Size), new Vector2(0, -10), Palette.Shadow, Size / 2).RaycastTarget = false;
        var face = Ui.Panel(holder.Transform, "MicButton", new Vector2(Size, Size), Vector2.Zero, Palette.Yellow, Size / 2);
        var icon = DrawMicrophone(face.Transform);
        var button = face.GameObject.AddComponent<MicButton>();
        button.Highlight = highlight.Transform;

        // Without the microphone the face greys and a coral badge says something is missing; a press explains it.
        var mark = Ui.Panel(face.Transform, "NotAllowed", new Vector2(76, 76), new Vector2(70, 70), Palette.Coral, 38);
        mark.RaycastTarget = false;
        Ui.Label(mark.Transform, "Text", "!", Vector2.Zero, 60, Ui.ButtonTextSize, Palette.TextOnDark).Bold = true;
        mark.GameObject.SetActive(false);

        var view = holder.AddComponent<MicButtonPresenterView>();
        view.Button = button;
        return new MicButtonParts(view, button, highlight.GameObject, icon, face, mark.GameObject);
    }

    /// <summary>A capsule on a little stand; returns the capsule, whose picture the looks may change.</summary>
    public static Image DrawMicrophone(Transform face)
    {
        var ink = Palette.TextOnLight;
        var capsule = Ui.Panel(face, "Icon", new Vector2(56, 90), new Vector2(0, 18), ink, 28);
        Ui.Panel(face, "Stem", new Vector2(10, 30), new Vector2(0, -45), ink, 4);
        Ui.Panel(face, "Base", new Vector2(64, 10), new Vector2(0, -62), ink, 5);
        foreach (var part in face.GameObject.GetComponentsInChildren<Image>()) part.RaycastTarget = part.Transform == face;
        return capsule;
    }
}
