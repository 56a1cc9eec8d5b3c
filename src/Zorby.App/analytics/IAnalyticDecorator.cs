namespace Zorby.App.Analytics;

/// <summary>Fans the attribution events out to every added provider, in the order they were added.</summary>
public interface IAnalyticDecorator : IAnalyticProvider
{
    void AddProvider(IAnalyticProvider provider);
}
