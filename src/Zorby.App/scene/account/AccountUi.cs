using System.Numerics;
using Zorby.Engine.Scene;
using Zorby.Engine.UI;

namespace Zorby.App.Scene.Account;

/// <summary>Pieces the account screens share: a big white text field and a dark panel with a title.</summary>
public static class AccountUi
{
    public const float FieldHeight = 120;

    /// <summary>A rounded white field with dark text and a faded hint while empty, carrying <typeparamref name="TElement"/>.</summary>
    public static (TextInput Input, TElement Element) TextField<TElement>(Transform parent, string hint, Vector2 position, float width)
        where TElement : Component, new()
    {
        var box = Ui.Panel(parent, typeof(TElement).Name, new Vector2(width, FieldHeight), position, Palette.LightPanel, 28);
        var input = box.GameObject.AddComponent<TextInput>();
        input.TextComponent = Ui.Label(box.Transform, "Text", "", Vector2.Zero, width - 64, Ui.ButtonTextSize, Palette.TextOnLight);
        input.Placeholder = Ui.Label(box.Transform, "Hint", hint, Vector2.Zero, width - 64, Ui.ButtonTextSize, Palette.TextOnLight.WithAlpha(0.45f));
        var element = box.GameObject.AddComponent<TElement>();
        return (input, element);
    }

    /// <summary>A dark rounded panel in the middle with a title on it; returns the panel to put controls on.</summary>
    public static Transform Panel(Transform parent, string name, string title, Vector2 size, Vector2 position)
    {
        var panel = Ui.Panel(parent, name, size, position, Palette.Panel, 32);
        Ui.Title(panel.Transform, "Title", title, new Vector2(0, size.Y / 2 - 90));
        return panel.Transform;
    }
}
