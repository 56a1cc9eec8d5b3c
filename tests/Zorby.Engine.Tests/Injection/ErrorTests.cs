/*
 * Pins down the errors a container raises when it cannot build something, including the exact
 * wording of the chain. Api needs IRest, Rest needs ISettings and Settings needs IApi, so binding
 * all three closes a circle, while leaving out ISettings gives a missing dependency two levels
 * deep. Other classes form a cycle through properties or throw from their constructor. The last
 * test checks that a failure leaves the container usable.
 */
using Zorby.Engine.Injection;

namespace Zorby.Engine.Tests.Injection;

public class ErrorTests
{
    public interface IApi;

    public sealed class Api(IRest rest) : IApi
    {
        public IRest Rest { get; } = rest;
    }

    public interface IRest;

    public sealed class Rest(ISettings settings) : IRest
    {
        public ISettings Settings { get; } = settings;
    }

    public interface ISettings;

    public sealed class Settings(IApi api) : ISettings
    {
        public IApi Api { get; } = api;
    }

    /// <summary>
    /// Both classes of this pair can be constructed without arguments, so the cycle appears only
    /// while their [Inject] properties are being filled.
    /// </summary>
    public sealed class FieldCycleA
    {
        [Inject]
        public FieldCycleB? B { get; set; }
    }

    public sealed class FieldCycleB
    {
        [Inject]
        public FieldCycleA? A { get; set; }
    }

    public sealed class Broken
    {
        public Broken() => throw new InvalidOperationException("no sound card");
    }

    public sealed class NeedsBroken(Broken broken)
    {
        public Broken Broken { get; } = broken;
    }

    [Fact]
    public void An_unbound_dependency_names_the_chain_being_built()
    {
        var container = new Container();
        container.Bind<IApi>().To<Api>().AsSingle();
        container.Bind<IRest>().To<Rest>().AsSingle();

        var error = Assert.Throws<InjectionException>(() => container.Resolve<IApi>());

        // The chain lists the classes under construction, outermost first, and the missing type is
        // named as it was requested. Api asked for IRest, Rest asked for ISettings, and nothing
        // answers that.
        Assert.Equal("No binding for ISettings. Chain: Api -> Rest.", error.Message);
    }

    [Fact]
    public void An_unbound_type_requested_directly_is_named()
    {
        var error = Assert.Throws<InjectionException>(() => new Container().Resolve<IApi>());

        Assert.Equal("No binding for IApi.", error.Message);
    }

    /// <summary>
    /// Runs once with singles and once with per-injection bindings, since the cycle must be
    /// detected under both lifetimes.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_circular_dependency_names_the_whole_cycle(bool single)
    {
        var container = new Container();
        var bindings = new[]
        {
            container.Bind<IApi>().To<Api>(),
            container.Bind<IRest>().To<Rest>(),
            container.Bind<ISettings>().To<Settings>(),
        };
        if (single)
        {
            foreach (var binding in bindings)
            {
                binding.AsSingle();
            }
        }

        var error = Assert.Throws<InjectionException>(() => container.Resolve<IRest>());

        // The class that closes the circle stands at both ends, and it is Rest because the request
        // started with IRest.
        Assert.Equal("Circular dependency: Rest -> Settings -> Api -> Rest.", error.Message);
    }

    [Fact]
    public void A_cycle_through_injected_members_is_found_too()
    {
        var container = new Container();
        container.Bind<FieldCycleA>().AsSingle();
        container.Bind<FieldCycleB>().AsSingle();

        var error = Assert.Throws<InjectionException>(() => container.Resolve<FieldCycleA>());

        Assert.Equal("Circular dependency: FieldCycleA -> FieldCycleB -> FieldCycleA.", error.Message);
    }

    [Fact]
    public void A_failing_constructor_is_reported_with_its_chain_and_cause()
    {
        var container = new Container();
        container.Bind<Broken>().AsSingle();
        container.Bind<NeedsBroken>();

        var error = Assert.Throws<InjectionException>(() => container.Resolve<NeedsBroken>());

        Assert.Contains("InvalidOperationException: no sound card", error.Message);
        Assert.EndsWith("Chain: NeedsBroken -> Broken.", error.Message);
        // The inner exception must be the constructor's own exception, not a reflection wrapper
        // around it.
        Assert.IsType<InvalidOperationException>(error.InnerException);
    }

    [Fact]
    public void After_a_failed_request_the_container_still_builds_what_it_can()
    {
        var container = new Container();
        container.Bind<IApi>().To<Api>().AsSingle();
        container.Bind<IRest>().To<Rest>().AsSingle();
        // This attempt stops while Api and Rest are both half built. If either stayed marked as
        // under construction, the second request would fail as a circular dependency.
        Assert.Throws<InjectionException>(() => container.Resolve<IApi>());

        // A null instance still counts as a binding, so Rest is built with null settings and the
        // request succeeds.
        container.Bind<ISettings>().FromInstance(null);

        Assert.NotNull(container.Resolve<IApi>());
    }
}
