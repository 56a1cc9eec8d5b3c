/*
 * Exercises the command objects that sit between menu logic and controls: a boolean or text State,
 * or a Value, plus an optional action run by Execute. Handlers on Changed hear the present state
 * as soon as they subscribe, so the lists named seen start with one entry before anything is
 * changed. Setting a state notifies, while Execute only runs the action. The last test covers
 * bindings, which hand a command to a target callback and hand over null on disposal.
 */
using Zorby.App.UIKit;

namespace Zorby.App.Tests.UIKit;

public sealed class CommandTests
{
    [Fact]
    public void SubscribingAndUnsubscribingEachCallTheHandlerOnceWithTheCurrentState()
    {
        var command = ButtonCommand.Create(true, null);
        var seen = new List<bool>();
        void Handler(bool s) => seen.Add(s);

        command.Changed += Handler;
        Assert.Equal([true], seen);
        command.State = false;
        // Assigning the value already held is silent, so seen still has two entries after this
        // second write.
        command.State = false;
        Assert.Equal([true, false], seen);
        // Removing the handler calls it one last time with the current state, which adds the third
        // entry, false.
        command.Changed -= Handler;
        Assert.Equal([true, false, false], seen);
        command.State = true;
        Assert.Equal([true, false, false], seen);
    }

    [Fact]
    public void ExecuteRunsTheActionWithoutTouchingTheState()
    {
        var runs = 0;
        var command = ButtonCommand.Create(false, () => runs++);
        var seen = new List<bool>();
        command.Changed += seen.Add;
        command.Execute();
        Assert.Equal(1, runs);
        Assert.False(command.State);
        // The single entry comes from subscribing; a notification from Execute would make it two.
        Assert.Single(seen);
        ButtonCommand.Create(null).Execute();
    }

    [Fact]
    public void AValueCommandsExecutePassesTheValueOnButNeitherStoresNorNotifies()
    {
        var executed = new List<byte>();
        var command = GroupBoxCommand.Create(executed.Add);
        var seen = new List<byte>();
        command.Changed += seen.Add;
        command.Execute(5);
        Assert.Equal([(byte)5], executed);
        Assert.Equal(0, command.Value);
        Assert.Equal([(byte)0], seen);
        command.Value = 3;
        Assert.Equal([(byte)0, (byte)3], seen);
    }

    [Fact]
    public void TwoAbsentStringsAreEqualSoSettingNullOverNullIsSilent()
    {
        var command = LabelCommand.Create(null, null);
        var seen = new List<string?>();
        command.Changed += seen.Add;
        command.State = null;
        Assert.Equal([null], seen);
        // Null and the empty string count as different states, so this write does notify.
        command.State = "";
        Assert.Equal([null, ""], seen);
    }

    /// <summary>
    /// Only the starting states are kept, not the commands. With a maximum of 4, a value of 3
    /// starts at 3 / 4 = 0.75.
    /// </summary>
    public static TheoryData<string, object> FactoryCases => new()
    {
        { "button default", ButtonCommand.Create(null).State },
        { "label default", LabelCommand.Create(null).State! },
        { "string default", StringCommand.Create(null).State! },
        { "percentage default", PercentageFloatCommand.Create(10f, null).State },
        { "percentage of max", PercentageFloatCommand.Create(3f, 4f, null).State },
        { "group default", GroupBoxCommand.Create(null).Value },
        { "group given", GroupBoxCommand.Create(2, null).Value },
    };

    [Theory]
    [MemberData(nameof(FactoryCases))]
    public void FactoriesStartWhereTheyShould(string name, object state)
    {
        object expected = name switch
        {
            "button default" => true,
            "label default" or "string default" => "",
            "percentage default" => 0f,
            "percentage of max" => 0.75f,
            "group default" => (byte)0,
            _ => (byte)2,
        };
        Assert.Equal(expected, state);
    }

    [Fact]
    public void ABindingHandsTheCommandToItsTargetAndEveryDisposeHandsNone()
    {
        var targets = new List<IButtonCommand?>();
        var binding = ButtonCommand.CreateBinding(targets.Add, false, null);
        Assert.False(Assert.Single(targets)!.State);
        binding.Dispose();
        binding.Dispose();
        // One hand-over of the command plus one null for each of the two Dispose calls.
        Assert.Equal(3, targets.Count);
        Assert.Null(targets[1]);
        Assert.Null(targets[2]);
    }
}
