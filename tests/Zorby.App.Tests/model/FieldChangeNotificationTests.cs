/*
 * Exercises Subscribe on observable fields, which passes a caller's context along with each value
 * and returns a disposable that ends just that subscription. The other handlers on the field must
 * keep working after the dispose.
 */
using Zorby.App.Model;

namespace Zorby.App.Tests.Model;

public class FieldChangeNotificationTests
{
    [Fact]
    public void The_handler_gets_the_context_with_the_current_and_later_values()
    {
        var field = new ObservableEnum<BuddyState>(BuddyState.Idle);
        var calls = new List<string>();

        using var subscription = field.Subscribe("mic", (context, state) => calls.Add(context + ":" + state));
        field.Value = BuddyState.Listen;
        // The repeat equals the stored value, so it adds no call; "mic:Idle" comes from
        // subscribing itself.
        field.Value = BuddyState.Listen;

        Assert.Equal(["mic:Idle", "mic:Listen"], calls);
    }

    [Fact]
    public void Disposing_stops_further_calls_and_a_second_dispose_is_harmless()
    {
        var field = new ObservableInt(notify: false);
        var calls = new List<int>();
        var other = new List<int>();
        // A plain Changed handler sits beside the subscription, so the value 2 reaching it shows
        // that neither dispose removed a foreign handler.
        field.Changed += other.Add;
        var subscription = field.Subscribe(0, (_, v) => calls.Add(v));
        field.Value = 1;

        subscription.Dispose();
        subscription.Dispose();
        field.Value = 2;

        Assert.Equal([1], calls);
        Assert.Equal([1, 2], other);
    }

    [Fact]
    public void Disposing_one_subscription_leaves_another_on_the_same_field()
    {
        var field = new ObservableInt(notify: false);
        var calls = new List<string>();
        var first = field.Subscribe("first", (c, v) => calls.Add(c + v));
        using var second = field.Subscribe("second", (c, v) => calls.Add(c + v));

        first.Dispose();
        field.Value = 7;

        Assert.Equal(["second7"], calls);
    }
}
