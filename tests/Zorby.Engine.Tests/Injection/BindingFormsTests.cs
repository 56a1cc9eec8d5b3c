/*
 * Checks the ways a type can be bound in the dependency container and what resolving then returns.
 * Each test makes its own container, binds small nested types and compares the resolved objects by
 * identity, value or error. Service implements two interfaces, so the tests can tell which
 * contracts a binding covers. Consumer and Configured take constructor parameters and show how the
 * container fills them.
 */
using System.Runtime.CompilerServices;
using Zorby.Engine.Injection;

namespace Zorby.Engine.Tests.Injection;

public class BindingFormsTests
{
    public interface IService;

    public interface IOther;

    public sealed class Service : IService, IOther;

    public sealed class Consumer(IService service)
    {
        public IService Service { get; } = service;
    }

    public sealed class Configured(string endpoint, int retries, IService service)
    {
        public string Endpoint { get; } = endpoint;

        public int Retries { get; } = retries;

        public IService Service { get; } = service;
    }

    [Fact]
    public void Binding_to_self_and_interfaces_answers_every_contract_with_one_single_instance()
    {
        var container = new Container();
        container.BindInterfacesAndSelfTo<Service>().AsSingle();

        var self = container.Resolve<Service>();

        // The same object under all three contracts shows that single belongs to the binding as a
        // whole; one instance per contract would fail here.
        Assert.Same(self, container.Resolve<IService>());
        Assert.Same(self, container.Resolve<IOther>());
    }

    [Fact]
    public void Binding_an_interface_to_an_implementation_leaves_the_implementation_unbound()
    {
        var container = new Container();
        container.Bind<IService>().To<Service>().AsSingle();

        Assert.IsType<Service>(container.Resolve<IService>());
        // Only the contract named in Bind can be asked for. Resolve throws for an unbound type,
        // while TryResolve returns null, even for an interface that Service implements.
        var error = Assert.Throws<InjectionException>(() => container.Resolve<Service>());
        Assert.Contains("No binding for Service", error.Message);
        Assert.Null(container.TryResolve<IOther>());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Single_shares_one_instance_and_per_injection_makes_a_fresh_one(bool single)
    {
        var container = new Container();
        // Without AsSingle the binding keeps its default, which makes a new Service for each
        // injection.
        var binding = container.Bind<IService>().To<Service>();
        if (single)
        {
            binding.AsSingle();
        }

        container.Bind<Consumer>().AsTransient();

        var first = container.Resolve<Consumer>();
        var second = container.Resolve<Consumer>();

        Assert.NotSame(first, second);
        // The consumers differ in both cases, so only the lifetime of the service decides whether
        // their services are the same object.
        Assert.Equal(single, ReferenceEquals(first.Service, second.Service));
    }

    [Fact]
    public void A_single_is_created_on_its_first_request_only()
    {
        var container = new Container();
        container.Bind<CountedService>().AsSingle();

        // The counter is static, so the test compares with a starting value and not with zero. Had
        // AsSingle already created the object, that would be counted here and the final check for
        // one more would fail.
        var before = CountedService.Created.Value;
        container.Bind<Service>();
        Assert.Equal(before, CountedService.Created.Value);

        container.Resolve<CountedService>();
        container.Resolve<CountedService>();
        Assert.Equal(before + 1, CountedService.Created.Value);
    }

    [Fact]
    public void An_instance_binding_answers_with_that_object_under_self_and_interfaces()
    {
        var container = new Container();
        var instance = new Service();
        container.BindInterfacesAndSelfTo<Service>().FromInstance(instance);

        Assert.Same(instance, container.Resolve<Service>());
        Assert.Same(instance, container.Resolve<IOther>());
        // Binding without To makes the class its own implementation; its constructor parameter is
        // still filled from the bound instance.
        container.Bind<Consumer>();
        Assert.Same(instance, container.Resolve<Consumer>().Service);
    }

    [Fact]
    public void A_null_instance_resolves_to_null_as_a_missing_scene_object_does()
    {
        var container = new Container();
        // A null instance is a real binding: resolving gives null where a missing binding would
        // throw, and ResolveAll lists one null entry.
        container.BindInterfacesAndSelfTo<Service>().FromInstance(null);
        container.Bind<Consumer>();

        Assert.Null(container.Resolve<Service>());
        Assert.Null(container.Resolve<Consumer>().Service);
        Assert.Null(Assert.Single(container.ResolveAll<IService>()));
    }

    [Fact]
    public void Arguments_fill_their_slots_by_type_and_the_rest_comes_from_the_container()
    {
        var container = new Container();
        container.Bind<IService>().To<Service>().AsSingle();
        // The arguments are given in the opposite order to the constructor's, so matching by
        // position would fail; the number goes to retries and the text to endpoint.
        container.Bind<Configured>().WithArguments(3, "/v1/level-info");

        var configured = container.Resolve<Configured>();

        Assert.Equal("/v1/level-info", configured.Endpoint);
        Assert.Equal(3, configured.Retries);
        Assert.Same(container.Resolve<IService>(), configured.Service);
    }

    [Fact]
    public void Binding_to_a_type_or_instance_that_does_not_fit_the_contract_is_refused()
    {
        var container = new Container();

        // The misfit is reported by the binding call itself, before anything is resolved. The
        // compiler lets both lines through, so the check happens at run time.
        Assert.Throws<InjectionException>(() => container.Bind<IService>().To<Consumer>());
        Assert.Throws<InjectionException>(() => container.Bind<IService>().FromInstance("not a service"));
    }

    [Fact]
    public void Installers_run_in_the_given_order()
    {
        var container = new Container();

        container.Install(new InstanceInstaller("first"), new InstanceInstaller("second"));

        // Several bindings of one contract are all kept, and ResolveAll returns them in the order
        // they were bound, which shows the order of the installers.
        Assert.Equal(["first", "second"], container.ResolveAll<string>());
    }

    private sealed class InstanceInstaller(string value) : IInstaller
    {
        public void InstallBindings(Container container) => container.Bind<string>().FromInstance(value);
    }

    public sealed class CountedService
    {
        /// <summary>
        /// Interlocked needs a reference to a writable field, which a readonly static int could not
        /// give; the box stays fixed while its Value changes.
        /// </summary>
        public static readonly StrongBox<int> Created = new();

        public CountedService() => Interlocked.Increment(ref Created.Value);
    }
}
