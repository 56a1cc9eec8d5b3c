/*
 * Gives the generic field concrete value types, while storing, comparing and notifying stay in the
 * base class. The base constructor stores the starting value before anyone can subscribe and
 * resets both flags, so constructors that take flags assign them afterwards in their own bodies.
 * The others keep the base's choice: new subscribers are called at once and equal assignments are
 * dropped.
 */
namespace Zorby.App.Model;

// The typed kinds only fix the value type and, where they take them, the two flags.

public class ObservableInt : ObservableField<int>
{
    public ObservableInt(int value = 0, bool updateAlways = false, bool notify = true) : base(value)
    {
        UpdateAlways = updateAlways;
        NotifyWhenSubscription = notify;
    }
}

public class ObservableBool : ObservableField<bool>
{
    public ObservableBool(bool value = true) : base(value)
    {
    }
}

public class ObservableString : ObservableField<string>
{
    public ObservableString(string value = "", bool updateAlways = false, bool notify = true) : base(value)
    {
        UpdateAlways = updateAlways;
        NotifyWhenSubscription = notify;
    }
}

/// <summary>
/// Assigning null always notifies, even over null; changing the held object's members notifies
/// nobody.
/// </summary>
public class ObservableClass<T> : ObservableField<T?> where T : class
{
    public ObservableClass(T? value, bool updateAlways = false, bool notify = true) : base(value)
    {
        UpdateAlways = updateAlways;
        NotifyWhenSubscription = notify;
    }
}

/// <summary>
/// Reading gives a copy, so a changed member reaches subscribers only when the whole struct is
/// assigned back.
/// </summary>
public class ObservableStruct<T> : ObservableField<T> where T : struct
{
    public ObservableStruct(T value, bool updateAlways = false, bool notify = true) : base(value)
    {
        UpdateAlways = updateAlways;
        NotifyWhenSubscription = notify;
    }
}

/// <summary>
/// Equality is exact, without tolerance, though NaN over NaN counts as equal and is dropped.
/// </summary>
public class ObservableFloat : ObservableField<float>
{
    public ObservableFloat(float value) : base(value)
    {
    }
}

public class ObservableEnum<T> : ObservableField<T> where T : struct, Enum
{
    public ObservableEnum(T defaultValue) : base(defaultValue)
    {
    }
}

public class ObservableRecord<T> : ObservableField<T?>
{
    /// <summary>
    /// Starts at null for a reference type, but at 0 for int.
    /// </summary>
    public ObservableRecord() : base(default)
    {
    }
}

public class ObservableByte : ObservableField<byte>
{
    public ObservableByte(byte value = 0, bool updateAlways = false, bool notify = true) : base(value)
    {
        UpdateAlways = updateAlways;
        NotifyWhenSubscription = notify;
    }
}

public class ObservableUShort : ObservableField<ushort>
{
    public ObservableUShort(ushort value) : base(value)
    {
    }
}

public class ObservableUInt : ObservableField<uint>
{
    public ObservableUInt(uint value) : base(value)
    {
    }
}
