/*
 * Checks when a container calls Initialize, Tick and Dispose on the objects it manages, and in
 * which order. The services append a line to a shared Journal for each call, so a test drives the
 * container and compares the whole list. Wire provides a mix of singles, a given instance and a
 * per-injection binding; tests clear the journal after the set-up steps they are not interested
 * in. Two further tests cover a hook that throws and a sub-container ticked through its parent.
 */
using Zorby.Engine.Injection;
using Zorby.Engine.Logging;

namespace Zorby.Engine.Tests.Injection;

public class HookTests
{
    public sealed class Journal : List<string>;

    /// <summary>A service with every hook, writing each call into the shared journal under its name.</summary>
    public class Hooked(Journal journal, string name) : IInitializable, ITickable, IDisposable
    {
        public void Initialize() => journal.Add("init " + name);

        public void Tick() => journal.Add("tick " + name);

        public virtual void Dispose() => journal.Add("dispose " + name);
    }

    public interface IHooked;

    public sealed class FailingHooks(Journal journal) : Hooked(journal, "failing"), IHooked
    {
        /// <summary>
        /// Initialize and Tick are inherited and work, so disposal is the one hook of this class
        /// that fails.
        /// </summary>
        public override void Dispose() => throw new InvalidOperationException("disk full");
    }

    public sealed class TickOnly(Journal journal) : ITickable
    {
        public void Tick() => journal.Add("tick only");
    }

    public sealed class Plain;

    private sealed class CapturingSink : ILogSink
    {
        public List<string> Lines { get; } = [];

        public void Write(LogLevel level, string message)
        {
            // The list doubles as its own lock, so lines written from several threads cannot
            // corrupt it.
            lock (Lines)
            {
                Lines.Add(level + " " + message);
            }
        }
    }

    /// <summary>
    /// Builds the shared set-up. The order of the Bind calls matters, because the expected lists
    /// follow it: first, tick only, instance, third.
    /// </summary>
    private static (Container, Journal) Wire()
    {
        var journal = new Journal();
        var container = new Container();
        container.Bind<Journal>().FromInstance(journal);
        container.Bind<Hooked>().AsSingle().WithArguments("first");
        container.Bind<Plain>().AsSingle();
        container.Bind<TickOnly>().AsSingle();
        // Bound under its interfaces as well as its own class, yet its hooks must still run once
        // per call and not once per bound type.
        container.BindInterfacesAndSelfTo<Hooked>().FromInstance(new Hooked(journal, "instance"));
        container.Bind<ITickable>().To<Hooked>().AsSingle().WithArguments("third");
        // Without AsSingle the container makes a new object per request and runs no hooks on it,
        // so "per injection" is missing from all the expected lists.
        container.Bind<Hooked>().WithArguments("per injection");
        return (container, journal);
    }

    [Fact]
    public void Initialize_runs_in_binding_order_on_single_and_instance_bindings()
    {
        var (container, journal) = Wire();

        container.Initialize();
        // The second call must add nothing, so each "init" line appears once.
        container.Initialize();

        // Nothing was resolved beforehand, so Initialize itself builds the singles. TickOnly
        // leaves no line because it has no Initialize.
        Assert.Equal(["init first", "init instance", "init third"], journal);
    }

    [Fact]
    public void Every_tick_reaches_each_tickable_once_in_binding_order()
    {
        var (container, journal) = Wire();
        container.Initialize();
        journal.Clear();

        container.Tick();
        container.Tick();

        string[] frame = ["tick first", "tick only", "tick instance", "tick third"];
        Assert.Equal([.. frame, .. frame], journal);
    }

    [Fact]
    public void Nothing_ticks_before_initialise_or_after_dispose()
    {
        var (container, journal) = Wire();
        container.Tick();
        container.Initialize();
        container.Dispose();
        journal.Clear();

        container.Tick();

        Assert.Empty(journal);
    }

    [Fact]
    public void Dispose_reaches_resolved_singles_in_binding_order_but_not_given_instances_or_unresolved_ones()
    {
        var (container, journal) = Wire();
        // Resolving ITickable[] builds "third", and resolving Hooked[] then builds "first".
        // Disposal still reports "first" before "third", so it follows binding order and not the
        // order of creation.
        container.Resolve<ITickable[]>();
        container.Resolve<Hooked[]>();
        journal.Clear();

        container.Dispose();
        container.Dispose();

        Assert.Equal(["dispose first", "dispose third"], journal);
    }

    [Fact]
    public void A_failing_hook_is_logged_and_the_others_still_run()
    {
        var journal = new Journal();
        var container = new Container();
        container.Bind<Journal>().FromInstance(journal);
        container.Bind<IHooked>().To<FailingHooks>().AsSingle();
        container.Bind<Hooked>().AsSingle().WithArguments("after");
        var sink = new CapturingSink();
        // Log is shared by the whole process, so the sink is removed in the finally block even if
        // a hook's exception escapes.
        Log.AddSink(sink);
        try
        {
            container.Initialize();
            container.Dispose();
        }
        finally
        {
            Log.RemoveSink(sink);
        }

        // FailingHooks is disposed first and throws, and "dispose after" shows that the loop
        // carried on.
        Assert.Equal(["init failing", "init after", "dispose after"], journal);
        Assert.Contains("Error [Container][Dispose] FailingHooks failed: InvalidOperationException: disk full", sink.Lines);
    }

    [Fact]
    public void A_sub_container_is_ticked_with_its_parent_until_it_is_disposed()
    {
        var journal = new Journal();
        var app = new Container();
        app.Bind<Journal>().FromInstance(journal);
        app.Bind<TickOnly>().AsSingle();
        var game = app.CreateSubContainer();
        game.Bind<Hooked>().AsSingle().WithArguments("game");
        app.Initialize();
        game.Initialize();
        journal.Clear();

        app.Tick();
        game.Dispose();
        app.Tick();

        // The first app tick reaches both containers. After game is disposed, the second reaches
        // just the app's own TickOnly.
        Assert.Equal(["tick only", "tick game", "dispose game", "tick only"], journal);
    }
}
