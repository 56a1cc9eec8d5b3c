/*
 * Measures what the injection container costs when it builds a large object graph, when it looks
 * up finished singles, and when it gathers conditional bindings into an array. BuildContainer
 * registers the forty services and the root; the cold benchmark calls it in each operation, while
 * Setup keeps one container whose singles already exist for the other two. The service classes do
 * no work and only store what they receive, so the time measured belongs to the container. Their
 * constructor parameters and marked members form the graph, and must agree with the bindings.
 */
using BenchmarkDotNet.Attributes;
using Zorby.Engine.Injection;

namespace Zorby.Benchmarks;

/// <summary>
/// Resolving a 40-service graph from the container. Services S01 to S10 have no dependencies; every
/// later service Sk takes S(k-10) and S(k-7), so the graph is four
/// layers deep and every service is reached from the root, which takes S31 to S40. Every fifth service
/// is bound under an interface, every fourth above S10 receives one dependency by a marked field and method.
/// </summary>
[MemoryDiagnoser]
public class ContainerBenchmarks
{
    /// <summary>
    /// Shared by the two warm benchmarks and never rebuilt between operations, so its singles live
    /// through the whole run.
    /// </summary>
    private Container _warm = null!;

    [GlobalSetup]
    public void Setup()
    {
        _warm = BuildContainer();
        // Bound here and not in BuildContainer, so the cold benchmark does not pay for the
        // presenters.
        _warm.Bind<StatePresenters>();
        for (var i = 0; i < 10; i++)
        {
            // Ten bindings of the same type under the same interface, limited to StatePresenters
            // as the receiver; together they fill its array parameter.
            _warm.BindInterfacesAndSelfTo<Presenter>().WhenInjectedInto<StatePresenters>();
        }

        // Creates the forty singles ahead of time. Without this call the first warm operation
        // would build the graph and distort the lookup cost.
        _warm.Resolve<GraphRoot>();
    }

    /// <summary>Start-up: register 41 single bindings and build the whole graph once.</summary>
    [Benchmark(Baseline = true)]
    public GraphRoot BindAndResolveColdGraph() => BuildContainer().Resolve<GraphRoot>();

    /// <summary>A per-injection root over 10 already-created singles: the lookup cost alone.</summary>
    [Benchmark]
    public GraphRoot ResolveRootOverWarmSingles() => _warm.Resolve<GraphRoot>();

    /// <summary>A state receiving ten fresh conditional presenters as an array.</summary>
    [Benchmark]
    public StatePresenters ResolveStateWithTenPresenters() => _warm.Resolve<StatePresenters>();

    /// <summary>
    /// Registers 41 bindings, 40 services and the root, and creates none of the services itself.
    /// The order of the lines need not follow the dependencies, because nothing is resolved until
    /// the caller asks for the root.
    /// </summary>
    private static Container BuildContainer()
    {
        var container = new Container();
        container.Bind<S01>().AsSingle();
        container.Bind<S02>().AsSingle();
        container.Bind<S03>().AsSingle();
        container.Bind<S04>().AsSingle();
        // Bound under the interface, so the classes that depend on this service must ask for IS05
        // and not for S05; the same holds for every fifth service below.
        container.Bind<IS05>().To<S05>().AsSingle();
        container.Bind<S06>().AsSingle();
        container.Bind<S07>().AsSingle();
        container.Bind<S08>().AsSingle();
        container.Bind<S09>().AsSingle();
        container.Bind<IS10>().To<S10>().AsSingle();
        container.Bind<S11>().AsSingle();
        container.Bind<S12>().AsSingle();
        container.Bind<S13>().AsSingle();
        container.Bind<S14>().AsSingle();
        container.Bind<IS15>().To<S15>().AsSingle();
        container.Bind<S16>().AsSingle();
        container.Bind<S17>().AsSingle();
        container.Bind<S18>().AsSingle();
        container.Bind<S19>().AsSingle();
        container.Bind<IS20>().To<S20>().AsSingle();
        container.Bind<S21>().AsSingle();
        container.Bind<S22>().AsSingle();
        container.Bind<S23>().AsSingle();
        container.Bind<S24>().AsSingle();
        container.Bind<IS25>().To<S25>().AsSingle();
        container.Bind<S26>().AsSingle();
        container.Bind<S27>().AsSingle();
        container.Bind<S28>().AsSingle();
        container.Bind<S29>().AsSingle();
        container.Bind<IS30>().To<S30>().AsSingle();
        container.Bind<S31>().AsSingle();
        container.Bind<S32>().AsSingle();
        container.Bind<S33>().AsSingle();
        container.Bind<S34>().AsSingle();
        container.Bind<IS35>().To<S35>().AsSingle();
        container.Bind<S36>().AsSingle();
        container.Bind<S37>().AsSingle();
        container.Bind<S38>().AsSingle();
        container.Bind<S39>().AsSingle();
        container.Bind<IS40>().To<S40>().AsSingle();
        // The root has no AsSingle, unlike the services: each Resolve makes a new root over the
        // same singles, which is what the warm lookup benchmark relies on.
        container.Bind<GraphRoot>();
        return container;
    }
}

/// <summary>
/// Takes the top ten services, from which all the others are reached. S31, S32 and S33 are also
/// needed by S38, S39 and S40, so the container meets them by two paths and must hand out the same
/// single on both.
/// </summary>
public sealed class GraphRoot(S31 s31, S32 s32, S33 s33, S34 s34, IS35 s35, S36 s36, S37 s37, S38 s38, S39 s39, IS40 s40)
{
    /// <summary>
    /// Keeps the ten services in parameter order; the array is part of what each new root
    /// allocates.
    /// </summary>
    public object[] Services { get; } = [s31, s32, s33, s34, s35, s36, s37, s38, s39, s40];
}

public interface IBenchPresenter;

public sealed class Presenter : IBenchPresenter;

/// <summary>
/// The array parameter asks the container for every matching IBenchPresenter binding instead of
/// one, so its length is ten with the bindings made in Setup.
/// </summary>
public sealed class StatePresenters(IBenchPresenter[] presenters)
{
    public IBenchPresenter[] Presenters { get; } = presenters;
}

/// <summary>
/// S01 to S10 are the leaves, where resolution ends. S01 to S03 have one consumer each, while S04
/// to S10 have two: S04, for example, goes to S14 as k-10 and to S11 as k-7.
/// </summary>
public sealed class S01;

public sealed class S02;

public sealed class S03;

public sealed class S04;

public interface IS05;

public sealed class S05 : IS05;

public sealed class S06;

public sealed class S07;

public sealed class S08;

public sealed class S09;

public interface IS10;

public sealed class S10 : IS10;

/// <summary>
/// The first service with dependencies shows the rule: for k = 11, k-10 gives S01 and k-7 gives
/// S04.
/// </summary>
public sealed class S11(S01 first, S04 second)
{
    public S01 First { get; } = first;

    public S04 Second { get; } = second;
}

/// <summary>
/// The k-10 dependency comes through the constructor, but the k-7 one comes through the marked
/// members, once into the field and once into Construct. As IS05 is a single, both receive the same
/// instance, at the cost of two lookups.
/// </summary>
public sealed class S12(S02 first)
{
    /// <summary>
    /// No C# code assigns this field beyond null; the container fills it through the attribute, so
    /// it stays null in an instance made with new.
    /// </summary>
    [Inject]
    private IS05? _second = null;

    public S02 First { get; } = first;

    public IS05? Second => _second;

    public IS05? Constructed { get; private set; }

    /// <summary>
    /// Called by the container after the object exists, as an instance method cannot run earlier;
    /// Constructed is null until then.
    /// </summary>
    [Inject]
    public void Construct(IS05 second) => Constructed = second;
}

public sealed class S13(S03 first, S06 second)
{
    public S03 First { get; } = first;

    public S06 Second { get; } = second;
}

public sealed class S14(S04 first, S07 second)
{
    public S04 First { get; } = first;

    public S07 Second { get; } = second;
}

public interface IS15;

public sealed class S15(IS05 first, S08 second) : IS15
{
    public IS05 First { get; } = first;

    public S08 Second { get; } = second;
}

public sealed class S16(S06 first)
{
    [Inject]
    private S09? _second = null;

    public S06 First { get; } = first;

    public S09? Second => _second;

    public S09? Constructed { get; private set; }

    [Inject]
    public void Construct(S09 second) => Constructed = second;
}

public sealed class S17(S07 first, IS10 second)
{
    public S07 First { get; } = first;

    public IS10 Second { get; } = second;
}

/// <summary>
/// S11 belongs to the same group of ten, so S18 sits one step deeper than S11 and cannot be built
/// before it.
/// </summary>
public sealed class S18(S08 first, S11 second)
{
    public S08 First { get; } = first;

    public S11 Second { get; } = second;
}

public sealed class S19(S09 first, S12 second)
{
    public S09 First { get; } = first;

    public S12 Second { get; } = second;
}

public interface IS20;

/// <summary>
/// Combines both variations: the service is bound under an interface and gets S13 through the field
/// and the method, not the constructor.
/// </summary>
public sealed class S20(IS10 first) : IS20
{
    [Inject]
    private S13? _second = null;

    public IS10 First { get; } = first;

    public S13? Second => _second;

    public S13? Constructed { get; private set; }

    [Inject]
    public void Construct(S13 second) => Constructed = second;
}

public sealed class S21(S11 first, S14 second)
{
    public S11 First { get; } = first;

    public S14 Second { get; } = second;
}

public sealed class S22(S12 first, IS15 second)
{
    public S12 First { get; } = first;

    public IS15 Second { get; } = second;
}

public sealed class S23(S13 first, S16 second)
{
    public S13 First { get; } = first;

    public S16 Second { get; } = second;
}

public sealed class S24(S14 first)
{
    [Inject]
    private S17? _second = null;

    public S14 First { get; } = first;

    public S17? Second => _second;

    public S17? Constructed { get; private set; }

    [Inject]
    public void Construct(S17 second) => Constructed = second;
}

public interface IS25;

public sealed class S25(IS15 first, S18 second) : IS25
{
    public IS15 First { get; } = first;

    public S18 Second { get; } = second;
}

/// <summary>
/// Lies on one of the longest chains, S40, S33, S26, S19, S12, S05: six services linked by k-7
/// steps, so resolution nests deeper here than steps of ten alone would give.
/// </summary>
public sealed class S26(S16 first, S19 second)
{
    public S16 First { get; } = first;

    public S19 Second { get; } = second;
}

public sealed class S27(S17 first, IS20 second)
{
    public S17 First { get; } = first;

    public IS20 Second { get; } = second;
}

public sealed class S28(S18 first)
{
    [Inject]
    private S21? _second = null;

    public S18 First { get; } = first;

    public S21? Second => _second;

    public S21? Constructed { get; private set; }

    [Inject]
    public void Construct(S21 second) => Constructed = second;
}

/// <summary>
/// S19 and S22 both depend on S12, so this service reaches the same single by two routes.
/// </summary>
public sealed class S29(S19 first, S22 second)
{
    public S19 First { get; } = first;

    public S22 Second { get; } = second;
}

public interface IS30;

public sealed class S30(IS20 first, S23 second) : IS30
{
    public IS20 First { get; } = first;

    public S23 Second { get; } = second;
}

public sealed class S31(S21 first, S24 second)
{
    public S21 First { get; } = first;

    public S24 Second { get; } = second;
}

/// <summary>
/// Here the marked members ask for an interface, so member injection has to go through the IS25
/// binding as a constructor parameter would.
/// </summary>
public sealed class S32(S22 first)
{
    [Inject]
    private IS25? _second = null;

    public S22 First { get; } = first;

    public IS25? Second => _second;

    public IS25? Constructed { get; private set; }

    [Inject]
    public void Construct(IS25 second) => Constructed = second;
}

public sealed class S33(S23 first, S26 second)
{
    public S23 First { get; } = first;

    public S26 Second { get; } = second;
}

public sealed class S34(S24 first, S27 second)
{
    public S24 First { get; } = first;

    public S27 Second { get; } = second;
}

public interface IS35;

public sealed class S35(IS25 first, S28 second) : IS35
{
    public IS25 First { get; } = first;

    public S28 Second { get; } = second;
}

/// <summary>
/// S29 is reached from here and from S39; whichever is resolved first causes it to be created.
/// </summary>
public sealed class S36(S26 first)
{
    [Inject]
    private S29? _second = null;

    public S26 First { get; } = first;

    public S29? Second => _second;

    public S29? Constructed { get; private set; }

    [Inject]
    public void Construct(S29 second) => Constructed = second;
}

public sealed class S37(S27 first, IS30 second)
{
    public S27 First { get; } = first;

    public IS30 Second { get; } = second;
}

public sealed class S38(S28 first, S31 second)
{
    public S28 First { get; } = first;

    public S31 Second { get; } = second;
}

public sealed class S39(S29 first, S32 second)
{
    public S29 First { get; } = first;

    public S32 Second { get; } = second;
}

public interface IS40;

/// <summary>
/// The last service and the deepest start: its constructor leads to S30 and its marked members to
/// S33, which the root also takes directly.
/// </summary>
public sealed class S40(IS30 first) : IS40
{
    [Inject]
    private S33? _second = null;

    public IS30 First { get; } = first;

    public S33? Second => _second;

    public S33? Constructed { get; private set; }

    [Inject]
    public void Construct(S33 second) => Constructed = second;
}
