namespace Zorby.Engine.UI;

public static class UiLayers
{
    /// <summary>The layer of every UI object; ray casts at a screen point report objects on it.</summary>
    public const int UI = 5;
}
