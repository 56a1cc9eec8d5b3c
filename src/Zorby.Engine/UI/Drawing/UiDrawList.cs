namespace Zorby.Engine.UI.Drawing;

/// <summary>What the UI draws this frame, back to front, canvas after canvas. The host keeps one and lets the engine refill it every frame.</summary>
public sealed class UiDrawList
{
    private readonly List<UiDrawCommand> _commands = [];

    public IReadOnlyList<UiDrawCommand> Commands => _commands;

    public void Add(in UiDrawCommand command) => _commands.Add(command);

    public void Clear() => _commands.Clear();
}
