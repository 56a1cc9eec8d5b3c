/*
 * Puts log-counting tests in a collection that xUnit runs without parallel neighbours.
 */
namespace Zorby.App.Tests.Model;

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class LogCollection
{
    public const string Name = "Log lines";
}
