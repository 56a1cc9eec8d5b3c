using System.Text;
using Zorby.App.Shell;
using Zorby.Engine.Logging;
using Zorby.Engine.Net;

namespace Zorby.App.Analytics;

/// <summary>
/// Attribution events for the app-analytics service, sent through its server-to-server collection API when a
/// measurement id and an API secret are set, and only once the push service's start-up has marked it initialised.
/// Without settings the events are only logged.
/// </summary>
public sealed class FirebaseAnalyticProvider : IAnalyticProvider
{
    private static volatile bool _isFirebaseAppInitialized;

    private readonly AttributionContext _context;

    public FirebaseAnalyticProvider(AttributionContext context) => _context = context;

    public static bool IsFirebaseAppInitialized => _isFirebaseAppInitialized;

    public static void SetFirebaseAppInitialized() => _isFirebaseAppInitialized = true;

    public void TrackRegistration() => Send("sign_up");

    public void TrackSentFirstMessage() => Send("generate_lead");

    public void TrackSentMessage() => Send("message_send");

    public void TrackFirstOpen()
    {
    }

    private void Send(string eventName)
    {
        var config = _context.Config;
        if (_isFirebaseAppInitialized && config.FirebaseMeasurementId.Length > 0 && config.FirebaseApiSecret.Length > 0)
        {
            var url = config.FirebaseCollectUrl + "?measurement_id=" + Uri.EscapeDataString(config.FirebaseMeasurementId)
                      + "&api_secret=" + Uri.EscapeDataString(config.FirebaseApiSecret);
            var body = CommonExtensions.Serialize(new { client_id = _context.Installation.Value, events = new[] { new { name = eventName } } });
            var request = HttpRequest.Post(url).WithHeader("Content-Type", "application/json");
            request.Body = Encoding.UTF8.GetBytes(body);
            _context.Http.Send(request, response =>
            {
                if (!response.Succeeded) Log.Warning(Log.Prefix(nameof(FirebaseAnalyticProvider), "Send") + eventName + " failed: " + response.Error);
            });
        }

        Log.Info(Log.Prefix(nameof(FirebaseAnalyticProvider), "Log") + "message: " + eventName);
    }
}
