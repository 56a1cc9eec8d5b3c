/*
 * Tests bindings that connect an observable model to a command handed to a target callback. The
 * target receives the command on creation and null on disposal, so the tests collect its arguments
 * in a list. In between, model changes must reach the command's state, and after disposal they
 * must not.
 */
using Zorby.App.Model;
using Zorby.App.UIKit;

namespace Zorby.App.Tests.UIKit;

public sealed class BindingTests
{
    /// <summary>Each case binds a model to a label command, changes the model, disposes, and changes it again.</summary>
    public static TheoryData<string, Func<Action<ILabelCommand?>, (BindingDispose Binding, Action Change, Action ChangeAfter)>, string, string> LabelCases => new()
    {
        { "int", target => { var m = new ObservableInt(7); return (LabelCommand.CreateBinding(m, target, "x"), () => m.Value = 12, () => m.Value = 99); }, "7", "12" },
        { "negative int", target => { var m = new ObservableInt(-3); return (LabelCommand.CreateBinding(m, target, null), () => m.Value = -40, () => m.Value = 1); }, "-3", "-40" },
        { "uint", target => { var m = new ObservableUInt(4000000000u); return (LabelCommand.CreateBinding(m, target, null), () => m.Value = 5u, () => m.Value = 6u); }, "4000000000", "5" },
        { "string", target => { var m = new ObservableString("Mia"); return (LabelCommand.CreateBinding(m, target, null), () => m.Value = "Leo", () => m.Value = "Max"); }, "Mia", "Leo" },
        { "converted int", target => { var m = new ObservableInt(7); return (LabelCommand.CreateBinding(m, target, null, v => v + " years"), () => m.Value = 8, () => m.Value = 9); }, "7 years", "8 years" },
        { "converted string", target => { var m = new ObservableString("mia"); return (LabelCommand.CreateBinding(m, target, null, s => s.ToUpperInvariant()), () => m.Value = "leo", () => m.Value = "max"); }, "MIA", "LEO" },
    };

    /// <summary>
    /// The row's delegate creates the binding around the given target and returns two model
    /// changes, one for before disposal and one for after. Closing over the model this way lets
    /// int, uint and string models share one test body.
    /// </summary>
    [Theory]
    [MemberData(nameof(LabelCases))]
    public void ALabelBindingShowsTheModelFromTheStartFollowsItAndStopsAfterDispose(
        string name, Func<Action<ILabelCommand?>, (BindingDispose Binding, Action Change, Action ChangeAfter)> bind, string first, string second)
    {
        var targets = new List<ILabelCommand?>();
        var (binding, change, changeAfter) = bind(targets.Add);
        var command = Assert.Single(targets);
        Assert.NotNull(command);
        var seen = new List<string?>();
        // Subscribing replays the current state at once, so a label attached late still shows the
        // first value without waiting for a change.
        command.Changed += seen.Add;
        Assert.Equal([first], seen);

        change();
        Assert.Equal([first, second], seen);

        binding.Dispose();
        // Disposal sends null to the target, which releases the command. The command itself keeps
        // its last state, so the later model change leaves both State and the number of seen
        // values alone.
        Assert.Null(targets[^1]);
        changeAfter();
        Assert.Equal(second, command.State);
        Assert.True(seen.Count == 2, name);
    }

    [Fact]
    public void ALabelBindingRunsItsActionAndWorksWithoutATarget()
    {
        var runs = 0;
        var model = new ObservableInt(1);
        ILabelCommand? bound = null;
        // The target keeps the first command it is given, so Execute can be called on it after
        // binding.
        LabelCommand.CreateBinding(model, c => bound ??= c, null, null, () => runs++);
        bound!.Execute();
        Assert.Equal(1, runs);

        // A second binding on the same model has no target. Creating, updating and disposing it
        // must not throw, and the first binding still follows the model to "2".
        var unbound = LabelCommand.CreateBinding(model, null, null);
        model.Value = 2;
        unbound.Dispose();
        Assert.Equal("2", bound.State);
    }

    /// <summary>
    /// The state is the value divided by the maximum, without clamping: 3 of 4 gives 0.75, 10 of 5
    /// gives 2, and -5 of 5 gives -1.
    /// </summary>
    [Theory]
    [InlineData(0, 4f, 0f, 3, 0.75f)]
    [InlineData(2, 4f, 0.5f, 4, 1f)]
    [InlineData(10, 5f, 2f, -5, -1f)]
    public void APercentageBindingShowsTheModelAsAFractionOfTheMaximum(int start, float max, float firstState, int next, float nextState)
    {
        var model = new ObservableInt(start);
        var targets = new List<IFloatCommand?>();
        var binding = PercentageFloatCommand.CreateBinding(model, targets.Add, 0f, max);
        var command = Assert.Single(targets)!;
        Assert.Equal(firstState, command.State);
        model.Value = next;
        Assert.Equal(nextState, command.State);

        binding.Dispose();
        Assert.Null(targets[^1]);
        // In each row start + 1 differs from the last value, so this is a real change; in the
        // first row a live binding would move from 0.75 to 0.25.
        model.Value = start + 1;
        Assert.Equal(nextState, command.State);
    }
}
