using Zorby.Engine.Logging;
using Zorby.Engine.Platform;

namespace Zorby.App.Analytics;

/// <summary>
/// Forwards each attribution event to every provider in list order; a failing provider is logged and the rest
/// still hear the event. The first open is reported once per installation ("FirstOpenKey" in the settings store).
/// </summary>
public sealed class AnalyticDecorator : IAnalyticDecorator
{
    public const string FirstOpenKey = "FirstOpenKey";

    private readonly List<IAnalyticProvider> _analyticProviders = [];
    private readonly ISettingsStore _settings;

    public AnalyticDecorator(ISettingsStore settings) => _settings = settings;

    public void AddProvider(IAnalyticProvider provider) => _analyticProviders.Add(provider);

    public void TrackRegistration() => Forward(nameof(TrackRegistration), p => p.TrackRegistration());

    public void TrackSentFirstMessage() => Forward(nameof(TrackSentFirstMessage), p => p.TrackSentFirstMessage());

    public void TrackSentMessage() => Forward(nameof(TrackSentMessage), p => p.TrackSentMessage());

    public void TrackFirstOpen()
    {
        if (_settings.GetInt(FirstOpenKey) == 1) return;
        Forward(nameof(TrackFirstOpen), p => p.TrackFirstOpen());
        _settings.SetInt(FirstOpenKey, 1);
    }

    private void Forward(string operation, Action<IAnalyticProvider> send)
    {
        foreach (var provider in _analyticProviders.ToArray())
        {
            try
            {
                send(provider);
            }
            catch (Exception e)
            {
                Log.Error(Log.Prefix(nameof(AnalyticDecorator), operation) + provider.GetType().Name + " failed: " + e.Message);
            }
        }
    }
}
