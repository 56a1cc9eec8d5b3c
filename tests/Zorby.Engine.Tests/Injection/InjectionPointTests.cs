/*
 * Covers the places where a container can put a dependency: constructor parameters, private
 * fields, properties and [Inject] methods. Screen and its base class record in Steps what was
 * already set when their methods ran, which makes the injection order visible. Further classes
 * cover the choice of constructor, types that cannot be constructed, and optional slots. Some
 * tests resolve a bound type, while others pass an existing object to Inject, which skips
 * construction and fills the members.
 */
using Zorby.Engine.Injection;

namespace Zorby.Engine.Tests.Injection;

public class InjectionPointTests
{
    public sealed class Clock;

    public sealed class Audio;

    public interface IMissing;

    /// <summary>Writes down the order in which the container reaches it.</summary>
    public abstract class Recorder
    {
        /// <summary>
        /// Shared by the base and derived class, so their entries land in one list in calling
        /// order.
        /// </summary>
        public List<string> Steps { get; } = [];
    }

    public class BaseScreen : Recorder
    {
        /// <summary>
        /// A private field of a base class is not returned when reflection lists the fields of the
        /// derived type, so the container has to visit the base type itself to fill it.
        /// </summary>
        [Inject]
        private Clock? _baseClock = null;

        public Clock? BaseClock => _baseClock;

        [Inject]
        public void ConstructBase(Clock clock) => Steps.Add("base method, base field set: " + (_baseClock is not null));
    }

    public sealed class Screen : BaseScreen
    {
        [Inject]
        private Audio? _audio = null;

        /// <summary>
        /// The setter is private, so injection must not depend on a public one.
        /// </summary>
        [Inject]
        public Clock? Clock { get; private set; }

        public Audio? Audio => _audio;

        /// <summary>
        /// Records True only if the derived field, the property and the base field are all set by
        /// the time this method runs.
        /// </summary>
        [Inject]
        public void Construct(Clock clock, Audio audio) =>
            Steps.Add("method, fields set: " + (_audio is not null && Clock is not null && BaseClock is not null));
    }

    /// <summary>
    /// Used tells which constructor ran: "none" for the parameterless one, "clock" for the marked
    /// one.
    /// </summary>
    public sealed class TwoConstructors
    {
        public TwoConstructors() => Used = "none";

        [Inject]
        public TwoConstructors(Clock clock) => Used = "clock";

        public string Used { get; }
    }

    /// <summary>
    /// Has two public constructors and no [Inject] mark, so the container has no basis for
    /// choosing.
    /// </summary>
    public sealed class Ambiguous
    {
        public Ambiguous()
        {
        }

        public Ambiguous(Clock clock) => _ = clock;
    }

    public sealed class NoPublicConstructor
    {
        private NoPublicConstructor()
        {
        }
    }

    /// <summary>
    /// Shows two ways for a parameter to be optional: missing through the attribute, level through
    /// its default value of 7.
    /// </summary>
    public sealed class Optionals([Inject(Optional = true)] IMissing? missing, int level = 7)
    {
        [Inject(Optional = true)]
        private IMissing? _field = null;

        /// <summary>
        /// Starts with an object instead of null, so a test can tell a slot that was left alone
        /// from one overwritten with null.
        /// </summary>
        [Inject(Optional = true)]
        public Clock? Kept { get; set; } = new();

        public IMissing? Missing { get; } = missing;

        public int Level { get; } = level;

        public IMissing? Field => _field;
    }

    public sealed class Required
    {
        [Inject]
        public IMissing? Missing { get; set; }
    }

    [Fact]
    public void Fields_and_properties_are_set_base_first_then_methods_run_base_first()
    {
        var container = new Container();
        container.Bind<Clock>().AsSingle();
        container.Bind<Audio>().AsSingle();
        container.Bind<Screen>();

        var screen = container.Resolve<Screen>();

        // Each line ends in True only if member injection was finished first, and the order of the
        // lines shows the base method running before the derived one.
        Assert.Equal(["base method, base field set: True", "method, fields set: True"], screen.Steps);
        Assert.Same(container.Resolve<Clock>(), screen.Clock);
        Assert.Same(container.Resolve<Clock>(), screen.BaseClock);
        Assert.Same(container.Resolve<Audio>(), screen.Audio);
    }

    [Fact]
    public void Injecting_an_existing_object_fills_its_members_and_calls_its_methods_once()
    {
        var container = new Container();
        container.Bind<Clock>().AsSingle();
        container.Bind<Audio>().AsSingle();
        var screen = new Screen();

        container.Inject(screen);

        // One entry comes from ConstructBase and one from Construct; a repeated call would raise
        // the count.
        Assert.Equal(2, screen.Steps.Count);
        Assert.Same(container.Resolve<Audio>(), screen.Audio);
    }

    [Fact]
    public void The_constructor_marked_for_injection_is_used_when_there_are_several()
    {
        var container = new Container();
        container.Bind<Clock>();
        container.Bind<TwoConstructors>();

        Assert.Equal("clock", container.Resolve<TwoConstructors>().Used);
    }

    [Theory]
    [InlineData(typeof(Ambiguous), "Cannot construct Ambiguous: it has 2 public constructors")]
    [InlineData(typeof(NoPublicConstructor), "Cannot construct NoPublicConstructor: it has no public constructor")]
    [InlineData(typeof(Recorder), "Cannot construct Recorder: it is abstract")]
    public void A_type_the_container_cannot_construct_is_named_in_the_error(Type type, string expected)
    {
        var container = new Container();
        // Clock is bound so that Ambiguous cannot fail for lack of a dependency, leaving its
        // constructors as the reason.
        container.Bind<Clock>();
        // Binding such a type is accepted. The error comes on Resolve, which is why just that call
        // sits inside Assert.Throws.
        container.Bind(type);

        var error = Assert.Throws<InjectionException>(() => container.Resolve(type));

        Assert.StartsWith(expected, error.Message);
    }

    [Fact]
    public void Optional_slots_stay_empty_when_unbound_and_keep_what_they_had()
    {
        var container = new Container();
        container.Bind<Optionals>();

        var optionals = container.Resolve<Optionals>();

        Assert.Null(optionals.Missing);
        Assert.Null(optionals.Field);
        Assert.Equal(7, optionals.Level);
        // Clock is unbound here, so the object from the property initializer survives.
        Assert.NotNull(optionals.Kept);
    }

    [Fact]
    public void Optional_slots_receive_what_is_bound()
    {
        var container = new Container();
        var clock = new Clock();
        container.Bind<Clock>().FromInstance(clock);
        container.Bind<int>().FromInstance(12);
        container.Bind<Optionals>();

        var optionals = container.Resolve<Optionals>();

        Assert.Same(clock, optionals.Kept);
        // A bound int takes precedence over the parameter's default, giving 12 instead of 7.
        Assert.Equal(12, optionals.Level);
    }

    [Fact]
    public void A_required_member_that_is_unbound_is_an_error_naming_the_object()
    {
        var container = new Container();

        // The object already exists and is never constructed by the container, yet the chain still
        // names its class.
        var error = Assert.Throws<InjectionException>(() => container.Inject(new Required()));

        Assert.Equal("No binding for IMissing. Chain: Required.", error.Message);
    }

    [Fact]
    public void The_container_injects_itself()
    {
        var container = new Container();
        var child = container.CreateSubContainer();

        Assert.Same(container, container.Resolve<Container>());
        // The child must answer with itself and not fall back to its parent for this type.
        Assert.Same(child, child.Resolve<Container>());
    }
}
