/*
 * Checks which bindings a container uses when some carry a WhenInjectedInto condition. The state
 * and greeter classes do nothing but store what their constructor received, so a test resolves one
 * and reads back what the container chose. The presenter tests share the wiring in WirePresenters
 * and look at collections; the greeting tests set up their own container and look at a single
 * slot, where a second candidate either overrides the first or makes the request ambiguous.
 */
using Zorby.Engine.Injection;

namespace Zorby.Engine.Tests.Injection;

public class ConditionalBindingTests
{
    public interface IPresenter;

    public sealed class ScenePresenter : IPresenter;

    public sealed class LoginPresenter : IPresenter;

    public sealed class MicPresenter : IPresenter;

    /// <summary>
    /// Asks for an array while MainState asks for an IEnumerable, so the tests cover both
    /// collection shapes.
    /// </summary>
    public sealed class AuthState(IPresenter[] presenters)
    {
        public IPresenter[] Presenters { get; } = presenters;
    }

    public sealed class MainState(IEnumerable<IPresenter> presenters)
    {
        public IPresenter[] Presenters { get; } = presenters.ToArray();
    }

    /// <summary>
    /// No conditional binding names this state, so it shows that a collection without a matching
    /// binding is injected empty instead of raising an error.
    /// </summary>
    public sealed class BlankState(IPresenter[] presenters)
    {
        public IPresenter[] Presenters { get; } = presenters;
    }

    public interface IGreeting
    {
        string Text { get; }
    }

    public sealed class Hello : IGreeting
    {
        public string Text => "hello";
    }

    public sealed class Welcome : IGreeting
    {
        public string Text => "welcome";
    }

    public sealed class Greeter(IGreeting greeting)
    {
        public IGreeting Greeting { get; } = greeting;
    }

    public sealed class WelcomingGreeter(IGreeting greeting)
    {
        public IGreeting Greeting { get; } = greeting;
    }

    /// <summary>The way the app wires presenters: each presenter class once per state it serves, per injection.</summary>
    private static Container WirePresenters()
    {
        var container = new Container();
        // ScenePresenter is bound twice, once per target, and neither binding is AsSingle. That is
        // what lets the two states hold separate objects.
        container.BindInterfacesAndSelfTo<ScenePresenter>().WhenInjectedInto<AuthState>();
        container.BindInterfacesAndSelfTo<ScenePresenter>().WhenInjectedInto<MainState>();
        container.BindInterfacesAndSelfTo<LoginPresenter>().WhenInjectedInto<AuthState>();
        container.BindInterfacesAndSelfTo<MicPresenter>().WhenInjectedInto<MainState>();
        container.Bind<AuthState>().AsSingle();
        container.Bind<MainState>().AsSingle();
        container.Bind<BlankState>().AsSingle();
        return container;
    }

    [Fact]
    public void Each_state_receives_only_its_presenters_in_registration_order()
    {
        var container = WirePresenters();

        var auth = container.Resolve<AuthState>().Presenters;
        var main = container.Resolve<MainState>().Presenters;

        // LoginPresenter is registered after both ScenePresenter bindings, so it comes second
        // here. The MainState bindings in between are skipped.
        Assert.Equal([typeof(ScenePresenter), typeof(LoginPresenter)], auth.Select(p => p.GetType()));
        Assert.Equal([typeof(ScenePresenter), typeof(MicPresenter)], main.Select(p => p.GetType()));
        Assert.Empty(container.Resolve<BlankState>().Presenters);
    }

    [Fact]
    public void A_presenter_serving_two_states_exists_twice()
    {
        var container = WirePresenters();

        var forAuth = container.Resolve<AuthState>().Presenters[0];
        var forMain = container.Resolve<MainState>().Presenters[0];

        Assert.IsType<ScenePresenter>(forAuth);
        Assert.IsType<ScenePresenter>(forMain);
        Assert.NotSame(forAuth, forMain);
    }

    [Fact]
    public void A_conditional_binding_does_not_answer_a_request_from_outside_its_targets()
    {
        var container = WirePresenters();

        // A direct call to the container has no receiving object, so no WhenInjectedInto condition
        // can match: TryResolve gives null and ResolveAll gives an empty list.
        Assert.Null(container.TryResolve<LoginPresenter>());
        Assert.Empty(container.ResolveAll<IPresenter>());
    }

    [Fact]
    public void A_binding_for_one_target_overrides_the_general_binding_there_only()
    {
        var container = new Container();
        container.Bind<IGreeting>().To<Hello>();
        // For WelcomingGreeter both greeting bindings apply. The conditional one wins, and the
        // pair does not count as ambiguous.
        container.Bind<IGreeting>().To<Welcome>().WhenInjectedInto<WelcomingGreeter>();
        container.Bind<Greeter>();
        container.Bind<WelcomingGreeter>();

        Assert.Equal("hello", container.Resolve<Greeter>().Greeting.Text);
        Assert.Equal("welcome", container.Resolve<WelcomingGreeter>().Greeting.Text);
        // With no target involved the conditional binding is out of the running, leaving Hello as
        // the one candidate.
        Assert.Equal("hello", container.Resolve<IGreeting>().Text);
    }

    [Fact]
    public void Two_general_bindings_for_a_single_slot_are_reported_as_ambiguous()
    {
        var container = new Container();
        container.Bind<IGreeting>().To<Hello>();
        container.Bind<IGreeting>().To<Welcome>();
        container.Bind<Greeter>();

        // Both Bind calls succeed; the conflict surfaces when Greeter's single slot has to be
        // filled.
        var error = Assert.Throws<InjectionException>(() => container.Resolve<Greeter>());

        Assert.Contains("IGreeting has 2 bindings", error.Message);
        Assert.Contains("Chain: Greeter.", error.Message);
    }
}
