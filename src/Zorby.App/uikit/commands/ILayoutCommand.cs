namespace Zorby.App.UIKit;

/// <summary>One piece of UI state and one action, bound by a presenter to an element.</summary>
public interface ILayoutCommand<T>
{
    T State { get; set; }

    /// <summary>Subscribing calls the handler at once with the current state; unsubscribing calls it once more.</summary>
    event Action<T> Changed;

    void Execute();
}

/// <summary>A value and an action that takes a value, for sliders and button groups.</summary>
public interface IValueCommand<T>
{
    T Value { get; set; }

    /// <summary>Subscribing calls the handler at once with the current value; unsubscribing calls it once more.</summary>
    event Action<T> Changed;

    void Execute(T value);
}

public interface IButtonCommand : ILayoutCommand<bool>
{
}

public interface ILabelCommand : ILayoutCommand<string?>
{
}

public interface IStringCommand : ILayoutCommand<string?>
{
}

public interface IFloatCommand : ILayoutCommand<float>
{
}

public interface IGroupBoxCommand : IValueCommand<byte>
{
}
