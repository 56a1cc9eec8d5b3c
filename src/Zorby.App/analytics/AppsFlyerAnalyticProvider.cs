using System.Globalization;
using System.Text;
using Zorby.App.Shell;
using Zorby.Engine.Logging;
using Zorby.Engine.Net;

namespace Zorby.App.Analytics;

/// <summary>
/// Attribution events for the install-attribution service, sent through its server-to-server event API with an
/// empty map of values when an app id and a developer key are set; without them the events are only logged.
/// </summary>
public sealed class AppsFlyerAnalyticProvider : IAnalyticProvider
{
    private readonly AttributionContext _context;

    public AppsFlyerAnalyticProvider(AttributionContext context) => _context = context;

    public void TrackRegistration() => Send("registration");

    public void TrackSentFirstMessage() => Send("first_message_send");

    public void TrackSentMessage() => Send("message_send");

    public void TrackFirstOpen() => Send("first_open");

    private void Send(string eventName)
    {
        var config = _context.Config;
        if (config.AppsFlyerAppId.Length > 0 && config.AppsFlyerDevKey.Length > 0)
        {
            var body = CommonExtensions.Serialize(new
            {
                appsflyer_id = _context.Installation.Value,
                eventName,
                eventValue = new Dictionary<string, string>(),
                eventTime = DateTime.UtcNow.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture),
            });
            var request = HttpRequest.Post(config.AppsFlyerEventUrl + Uri.EscapeDataString(config.AppsFlyerAppId))
                .WithHeader("Content-Type", "application/json")
                .WithHeader("authentication", config.AppsFlyerDevKey);
            request.Body = Encoding.UTF8.GetBytes(body);
            _context.Http.Send(request, response =>
            {
                if (!response.Succeeded) Log.Warning(Log.Prefix(nameof(AppsFlyerAnalyticProvider), "Send") + eventName + " failed: " + response.Error);
            });
        }

        Log.Info(Log.Prefix(nameof(AppsFlyerAnalyticProvider), "Log") + "message: " + eventName);
    }
}
