using System.Text;
using Zorby.App.Shell;
using Zorby.Engine.Logging;
using Zorby.Engine.Net;

namespace Zorby.App.Analytics;

/// <summary>
/// A client of the analytics service's HTTP V2 API. Events wait in a bounded queue and go up in batches once per
/// <see cref="UploadPeriod"/>; a batch leaves the queue only when the service has taken it, so a failed upload is
/// retried on the next period without loss. The period is a timer that posts back to the synchronisation context
/// current at creation (the frame loop), so the queue is only touched there. With no key the client is off.
/// </summary>
public sealed class AmplitudeClient : IDisposable
{
    public const int MaxQueuedEvents = 1000;
    public const int MaxBatchSize = 100;

    private readonly IHttpClient _http;
    private readonly InstallationId _installation;
    private readonly SynchronizationContext? _frameLoop;
    private readonly List<AmplitudeEvent> _queue = [];
    private readonly Dictionary<string, object> _userProperties = [];
    private readonly long _sessionId = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
    private Timer? _timer;
    private TimeSpan _uploadPeriod = Timeout.InfiniteTimeSpan;
    private string _apiKey = "";
    private bool _uploading;

    public AmplitudeClient(IHttpClient http, InstallationId installation)
    {
        _http = http;
        _installation = installation;
        _frameLoop = SynchronizationContext.Current;
    }

    public string ServerUrl { get; set; } = "";

    /// <summary>Writes each logged event and each upload's outcome to the debug log.</summary>
    public bool Logging { get; set; }

    public string? UserId { get; set; }

    public bool IsEnabled => _apiKey.Length > 0 && ServerUrl.Length > 0;

    public int QueuedEvents => _queue.Count;

    public TimeSpan UploadPeriod
    {
        get => _uploadPeriod;
        set
        {
            _uploadPeriod = value;
            _timer?.Dispose();
            _timer = value > TimeSpan.Zero ? new Timer(_ => PostFlush(), null, value, value) : null;
        }
    }

    public void Init(string apiKey)
    {
        _apiKey = apiKey ?? "";
        if (!IsEnabled) Log.Warning("[AmplitudeClient][Init] No analytics key or address: analytics are off");
    }

    public void SetUserProperty(string name, object value) => _userProperties[name] = value;

    public void LogEvent(string eventType, IReadOnlyDictionary<string, object>? properties = null)
    {
        if (!IsEnabled) return;
        if (_queue.Count >= MaxQueuedEvents)
        {
            Log.Warning("[AmplitudeClient][LogEvent] The queue is full: the oldest event is dropped");
            _queue.RemoveAt(0);
        }

        _queue.Add(new AmplitudeEvent
        {
            UserId = string.IsNullOrEmpty(UserId) ? null : UserId,
            DeviceId = _installation.Value,
            EventType = eventType,
            Time = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds(),
            SessionId = _sessionId,
            EventProperties = properties,
            UserProperties = _userProperties.Count == 0 ? null : new Dictionary<string, object>(_userProperties),
            InsertId = Guid.NewGuid().ToString("N"),
        });
        if (Logging) Log.Info("[AmplitudeClient][LogEvent] " + eventType);
    }

    /// <summary>Uploads the oldest waiting events now, unless an upload is already running.</summary>
    public void Flush()
    {
        if (_uploading || _queue.Count == 0 || !IsEnabled) return;
        var batch = _queue.Take(MaxBatchSize).ToList();
        var body = CommonExtensions.Serialize(new AmplitudeBatch { ApiKey = _apiKey, Events = batch });
        var request = HttpRequest.Post(ServerUrl).WithHeader("Content-Type", "application/json").WithHeader("Accept", "*/*");
        request.Body = Encoding.UTF8.GetBytes(body);
        _uploading = true;
        _http.Send(request, response => OnUploaded(batch, response));
    }

    public void Dispose()
    {
        _timer?.Dispose();
        _timer = null;
    }

    private void OnUploaded(List<AmplitudeEvent> batch, HttpResponse response)
    {
        _uploading = false;
        if (response.Succeeded || response.StatusCode == 400)
        {
            // A 400 names a batch the service will never take: keeping it would block every later event.
            if (!response.Succeeded) Log.Error("[AmplitudeClient][Upload] The service refused a batch: " + response.Text);
            else if (Logging) Log.Info($"[AmplitudeClient][Upload] {batch.Count} events uploaded");
            var sent = batch.Select(e => e.InsertId).ToHashSet();
            _queue.RemoveAll(e => sent.Contains(e.InsertId));
            return;
        }

        Log.Warning($"[AmplitudeClient][Upload] Upload failed ({response.Error}); {_queue.Count} events wait for the next try");
    }

    private void PostFlush()
    {
        if (_frameLoop is null) Flush();
        else _frameLoop.Post(_ => Flush(), null);
    }
}
