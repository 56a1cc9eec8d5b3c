/*
 * Checks the contract shared by the observable fields, whatever type of value they hold. Each
 * assignment to Value raises Updated; one that counts as a change then raises Changed and
 * FieldChanged, in that order. A field that notifies on subscription also calls a new handler at
 * once, so tests interested in assignments alone either pass notify: false or clear their records
 * after subscribing. Theory data carries fields of different generic types as object, and dynamic
 * recovers the type at run time.
 */
using Zorby.App.Model;

namespace Zorby.App.Tests.Model;

public class ObservableFieldTests
{
    /// <summary>Records every notification of a field in order, as "event:value".</summary>
    private sealed class Recorder<T>
    {
        public List<string> Calls { get; } = [];

        public void Attach(ObservableField<T> field)
        {
            field.Updated += v => Calls.Add("Updated:" + v);
            field.Changed += v => Calls.Add("Changed:" + v);
            // The sender is compared by reference, so a notification that passes a different field
            // object changes the recorded text and fails the comparison.
            field.FieldChanged += (f, v) => Calls.Add("FieldChanged:" + v + (ReferenceEquals(f, field) ? "" : " from another field"));
            // The fields recorded here notify on subscription, so the three lines above have
            // already added entries; dropping them leaves the assignments only.
            Calls.Clear();
        }
    }

    /// <summary>
    /// Equality goes by name, so two separate instances can be equal. This shows that a class field
    /// compares with Equals and not by reference.
    /// </summary>
    private sealed class Named(string name) : IEquatable<Named>
    {
        public string Name { get; } = name;

        public bool Equals(Named? other) => other is not null && other.Name == Name;

        public override bool Equals(object? obj) => Equals(obj as Named);

        public override int GetHashCode() => Name.GetHashCode();

        public override string ToString() => Name;
    }

    /// <summary>
    /// Each row holds a field, a value equal to its current one and a different value. The casts on
    /// the byte and ushort rows matter: the values are boxed, and their run-time type must match
    /// the field's for the dynamic call to Check to bind.
    /// </summary>
    public static TheoryData<object, object, object> EqualAndDifferentValues() => new()
    {
        { new ObservableInt(5), 5, 6 },
        { new ObservableString("Mia"), new string("Mia".ToCharArray()), "Leo" },
        { new ObservableEnum<BuddyState>(BuddyState.Idle), BuddyState.Idle, BuddyState.Listen },
        { new ObservableStruct<ChildProfile>(ChildProfile.Create("1", "Mia", "Female", 5, false)), ChildProfile.Create("1", "Mia", "female", 5, false), ChildProfile.Create("1", "Mia", "Female", 6, false) },
        { new ObservableClass<Named>(new Named("a")), new Named("a"), new Named("b") },
        { new ObservableFloat(0.5f), 0.5f, 0.25f },
        { new ObservableByte(200), (byte)200, (byte)201 },
        { new ObservableUShort(7), (ushort)7, (ushort)8 },
        { new ObservableUInt(9), 9u, 10u },
    };

    [Theory]
    [MemberData(nameof(EqualAndDifferentValues))]
    public void An_equal_assignment_is_only_an_update_and_a_different_one_notifies_all_in_order(object field, object equal, object different)
    {
        // The dynamic arguments let the binder infer T from the field's run-time type. For the int
        // row the result is Updated:5 for the equal value, then Updated:6, Changed:6 and
        // FieldChanged:6.
        List<string> calls = Check((dynamic)field, (dynamic)equal, (dynamic)different);

        Assert.Equal(["Updated:" + equal, "Updated:" + different, "Changed:" + different, "FieldChanged:" + different], calls);
    }

    private static List<string> Check<T>(ObservableField<T> field, T equal, T different)
    {
        var recorder = new Recorder<T>();
        recorder.Attach(field);
        field.Value = equal;
        field.Value = different;
        Assert.Equal(different, field.Value);
        return recorder.Calls;
    }

    [Fact]
    public void With_update_always_every_equal_assignment_is_stored_and_notified()
    {
        // With updateAlways the equality check no longer holds back Changed and FieldChanged, so
        // each 5 assigned over 5 gives the full set of three calls.
        var field = new ObservableInt(5, updateAlways: true);
        var recorder = new Recorder<int>();
        recorder.Attach(field);

        field.Value = 5;
        field.Value = 5;

        Assert.Equal(["Updated:5", "Changed:5", "FieldChanged:5", "Updated:5", "Changed:5", "FieldChanged:5"], recorder.Calls);
    }

    [Fact]
    public void Null_assigned_over_null_is_stored_and_notified()
    {
        // Null over null is the exception to the rule for equal values: without updateAlways, both
        // assignments still raise Changed.
        var field = new ObservableClass<Named>(null);
        var changed = new List<Named?>();
        field.Changed += changed.Add;
        changed.Clear();

        field.Value = null;
        field.Value = null;

        Assert.Equal([null, null], changed);
    }

    /// <summary>
    /// The rows are functions, so the subscription happens inside the running test and not while
    /// the data is being built.
    /// </summary>
    public static TheoryData<string, Func<int>> SubscriptionsAtDefaults() => new()
    {
        { "int Changed", () => CountOnSubscribe(new ObservableInt(), h => h.Changed += _ => Hit()) },
        { "int Updated", () => CountOnSubscribe(new ObservableInt(), h => h.Updated += _ => Hit()) },
        { "string FieldChanged", () => CountOnSubscribe(new ObservableString(), h => h.FieldChanged += (_, _) => Hit()) },
        { "null class Changed", () => CountOnSubscribe(new ObservableClass<Named>(null), h => h.Changed += _ => Hit()) },
        { "record Changed", () => CountOnSubscribe(new ObservableRecord<Named>(), h => h.Changed += _ => Hit()) },
    };

    /// <summary>
    /// The count is kept per thread, so tests running in parallel can't add to it. This works
    /// because a field calls a new handler synchronously, on the subscribing thread.
    /// </summary>
    [ThreadStatic] private static int _hits;

    private static void Hit() => _hits++;

    private static int CountOnSubscribe<TField>(TField field, Action<TField> subscribe)
    {
        _hits = 0;
        subscribe(field);
        return _hits;
    }

    [Theory]
    [MemberData(nameof(SubscriptionsAtDefaults))]
    public void A_new_subscriber_is_called_once_at_once_even_with_a_default_value(string subscription, Func<int> callsDuringSubscription)
    {
        Assert.True(callsDuringSubscription() == 1, subscription);
    }

    [Fact]
    public void The_subscriber_alone_is_called_with_the_current_value_and_the_field()
    {
        var field = new ObservableString("Mia");
        var earlier = 0;
        field.Changed += _ => earlier++;
        // The earlier handler was called when it was added; the reset makes the final zero mean
        // that the next subscription did not call it again.
        earlier = 0;
        ObservableField<string>? seenField = null;
        string? seenValue = null;

        field.FieldChanged += (f, v) => (seenField, seenValue) = (f, v);

        Assert.Same(field, seenField);
        Assert.Equal("Mia", seenValue);
        Assert.Equal(0, earlier);
    }

    [Fact]
    public void Without_notify_on_subscription_the_first_call_is_the_next_stored_change()
    {
        var field = new ObservableInt(3, notify: false);
        var changed = new List<int>();
        var updated = new List<int>();

        field.Changed += changed.Add;
        field.Updated += updated.Add;
        // Assigning the equal value 3 reaches Updated but not Changed, which is why the two lists
        // end up different.
        field.Value = 3;
        field.Value = 4;

        Assert.Equal([4], changed);
        Assert.Equal([3, 4], updated);
    }

    [Fact]
    public void A_handler_added_twice_is_called_twice_and_removing_it_once_leaves_one()
    {
        var field = new ObservableInt(notify: false);
        var calls = 0;
        Action<int> handler = _ => calls++;

        // The same delegate is held twice: value 1 gives two calls, value 2 gives one after a
        // removal, and value 3 gives none, three in all. The last removal finds nothing to remove
        // and must not throw.
        field.Changed += handler;
        field.Changed += handler;
        field.Value = 1;
        field.Changed -= handler;
        field.Value = 2;
        field.Changed -= handler;
        field.Changed -= handler;
        field.Value = 3;

        Assert.Equal(3, calls);
    }

    [Fact]
    public void Removing_a_handler_keeps_the_others_in_their_order()
    {
        var field = new ObservableInt(notify: false);
        var calls = new List<string>();
        Action<int> a = _ => calls.Add("a"), b = _ => calls.Add("b"), c = _ => calls.Add("c");
        field.Changed += a;
        field.Changed += b;
        field.Changed += c;
        field.Changed += a;

        // Removal takes the last matching entry, as with ordinary delegates: a, b, c, a becomes a,
        // b, c. Taking the first would leave b, c, a.
        field.Changed -= a;
        field.Value = 1;

        Assert.Equal(["a", "b", "c"], calls);
    }

    [Fact]
    public void A_handler_that_unsubscribes_while_notified_does_not_disturb_the_others()
    {
        var field = new ObservableInt(notify: false);
        var calls = new List<string>();
        Action<int>? self = null;
        self = _ =>
        {
            calls.Add("self");
            // The handler list changes in the middle of a notification. The handler after this one
            // must still get value 1, and value 2 must reach only that one.
            field.Changed -= self;
        };
        field.Changed += self;
        field.Changed += _ => calls.Add("other");

        field.Value = 1;
        field.Value = 2;

        Assert.Equal(["self", "other", "other"], calls);
    }

    [Fact]
    public void Subscriptions_from_many_threads_at_once_are_all_kept()
    {
        var field = new ObservableInt(notify: false);
        var calls = 0;
        // Eight workers add 500 handlers each, so one assignment must make 4000 calls; an addition
        // lost in a race would lower the count.
        Parallel.For(0, 8, _ =>
        {
            for (var i = 0; i < 500; i++) field.Changed += _ => Interlocked.Increment(ref calls);
        });

        field.Value = 1;

        Assert.Equal(4000, calls);
    }

    /// <summary>
    /// Rows with flags pass updateAlways as true and notify as false, the reverse of the defaults,
    /// so a constructor that dropped or swapped them would fail. A bool field built without
    /// arguments starts at true.
    /// </summary>
    public static TheoryData<string, object, bool, bool, object?> Kinds() => new()
    {
        { "int defaults", new ObservableInt(), false, true, 0 },
        { "int flags", new ObservableInt(2, true, false), true, false, 2 },
        { "bool", new ObservableBool(), false, true, true },
        { "string defaults", new ObservableString(), false, true, "" },
        { "string flags", new ObservableString("x", true, false), true, false, "x" },
        { "class flags", new ObservableClass<string>("c", true, false), true, false, "c" },
        { "struct flags", new ObservableStruct<int>(4, true, false), true, false, 4 },
        { "byte flags", new ObservableByte(1, true, false), true, false, (byte)1 },
        { "enum", new ObservableEnum<BuddyState>(BuddyState.Speaking), false, true, BuddyState.Speaking },
        { "record", new ObservableRecord<string>(), false, true, null },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Each_kind_takes_its_value_and_flags(string kind, object field, bool updateAlways, bool notify, object? value)
    {
        dynamic f = field;
        Assert.True(updateAlways == (bool)f.UpdateAlways, kind);
        Assert.True(notify == (bool)f.NotifyWhenSubscription, kind);
        // The cast to object makes the compiler choose the overload here, instead of leaving that
        // to the run-time type of the value.
        Assert.Equal(value, (object?)f.Value);
    }
}
