namespace Zorby.App.UIKit;

/// <summary>A button's or checker's command; the state is whether the control is enabled.</summary>
public sealed class ButtonCommand : LayoutCommand<bool>, IButtonCommand
{
    private ButtonCommand(bool state, Action? onComplete) : base(state, onComplete)
    {
    }

    public static IButtonCommand Create(Action? onComplete) => new ButtonCommand(true, onComplete);

    public static IButtonCommand Create(bool state, Action? onComplete) => new ButtonCommand(state, onComplete);

    /// <summary>Creates a command, hands it to <paramref name="target"/>, and returns what hands it none again.</summary>
    public static BindingDispose CreateBinding(Action<IButtonCommand?> target, bool state, Action? onComplete)
    {
        var command = Create(state, onComplete);
        target(command);
        return new BindingDispose(() => target(null));
    }
}

/// <summary>A label's or text input's command; the state is the text.</summary>
public sealed class LabelCommand : LayoutCommand<string?>, ILabelCommand
{
    private LabelCommand(string? state, Action? onComplete) : base(state, onComplete)
    {
    }

    public static ILabelCommand Create(Action? onComplete) => new LabelCommand(string.Empty, onComplete);

    public static ILabelCommand Create(string? state, Action? onComplete) => new LabelCommand(state, onComplete);
}

/// <summary>A plain text command.</summary>
public sealed class StringCommand : LayoutCommand<string?>, IStringCommand
{
    private StringCommand(string? state, Action? onExecute) : base(state, onExecute)
    {
    }

    public static IStringCommand Create(Action? onExecute) => new StringCommand(string.Empty, onExecute);

    public static IStringCommand Create(string? state, Action? onExecute) => new StringCommand(state, onExecute);
}

/// <summary>Progress shown as a fraction of a maximum.</summary>
public sealed class PercentageFloatCommand : LayoutCommand<float>, IFloatCommand
{
    private PercentageFloatCommand(float state, Action? onExecute) : base(state, onExecute)
    {
    }

    public static IFloatCommand Create(float maxValue, Action? onExecute) => new PercentageFloatCommand(0f, onExecute);

    public static IFloatCommand Create(float value, float maxValue, Action? onExecute) => new PercentageFloatCommand(value / maxValue, onExecute);
}

/// <summary>A button group's command; the value is the selected index.</summary>
public sealed class GroupBoxCommand : ValueCommand<byte>, IGroupBoxCommand
{
    private GroupBoxCommand(byte value, Action<byte>? onComplete) : base(value, onComplete)
    {
    }

    public static IGroupBoxCommand Create(Action<byte>? onComplete) => new GroupBoxCommand(0, onComplete);

    public static IGroupBoxCommand Create(byte state, Action<byte>? onComplete) => new GroupBoxCommand(state, onComplete);
}
