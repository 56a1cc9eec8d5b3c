using System.Globalization;
using Zorby.App.Model;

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

    /// <summary>
    /// Creates a label command that shows <paramref name="model"/> as text (its decimal text unless
    /// <paramref name="onChange"/> converts it), hands it to <paramref name="target"/>, and returns what
    /// unsubscribes from the model and hands the target none.
    /// </summary>
    public static BindingDispose CreateBinding(ObservableInt model, Action<ILabelCommand?>? target, string? state,
        Func<int, string?>? onChange = null, Action? onComplete = null) =>
        Bind(model, target, state, onChange ?? (v => v.ToString(CultureInfo.InvariantCulture)), onComplete);

    /// <inheritdoc cref="CreateBinding(ObservableInt, Action{ILabelCommand?}?, string?, Func{int, string?}?, Action?)"/>
    public static BindingDispose CreateBinding(ObservableUInt model, Action<ILabelCommand?>? target, string? state,
        Func<uint, string?>? onChange = null, Action? onComplete = null) =>
        Bind(model, target, state, onChange ?? (v => v.ToString(CultureInfo.InvariantCulture)), onComplete);

    /// <summary>Creates a label command that shows <paramref name="model"/>'s text (or what <paramref name="onChange"/> makes of it).</summary>
    public static BindingDispose CreateBinding(ObservableString model, Action<ILabelCommand?>? target, string? state,
        Func<string, string?>? onChange = null, Action? onComplete = null) =>
        Bind(model, target, state, onChange ?? (v => v), onComplete);

    private static BindingDispose Bind<T>(ObservableField<T> model, Action<ILabelCommand?>? target, string? state,
        Func<T, string?> toText, Action? onComplete)
    {
        var command = Create(state, onComplete);
        void OnModelChanged(T value) => command.State = toText(value);
        model.Changed += OnModelChanged;
        target?.Invoke(command);
        return new BindingDispose(() =>
        {
            model.Changed -= OnModelChanged;
            target?.Invoke(null);
        });
    }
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

    /// <summary>
    /// Creates a command that shows <paramref name="model"/> as a fraction of <paramref name="maxValue"/>, hands it to
    /// <paramref name="target"/>, and returns what unsubscribes from the model and hands the target none.
    /// </summary>
    public static BindingDispose CreateBinding(ObservableInt model, Action<IFloatCommand?>? target, float value,
        float maxValue, Action? onComplete = null)
    {
        var command = Create(value, maxValue, onComplete);
        void OnModelChanged(int v) => command.State = v / maxValue;
        model.Changed += OnModelChanged;
        target?.Invoke(command);
        return new BindingDispose(() =>
        {
            model.Changed -= OnModelChanged;
            target?.Invoke(null);
        });
    }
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
