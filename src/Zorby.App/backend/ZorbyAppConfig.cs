namespace Zorby.App.Backend;

/// <summary>
/// The analytics settings from the asset "ZorbyAppConfig": where product events go and the project key, plus the
/// server-to-server settings of the attribution services (empty: those services only log). Each value can be
/// replaced at launch by an environment variable, so a deployment never has to edit the asset.
/// </summary>
public sealed class ZorbyAppConfig
{
    public const string AssetName = "ZorbyAppConfig";

    /// <summary>The analytics service's upload endpoint (HTTP V2 API). ZORBY_AMPLITUDE_SERVER_URL.</summary>
    public string AmplitudeServerUrl { get; set; } = "";

    /// <summary>The analytics project key, 32 lowercase hexadecimal characters; empty turns analytics off. ZORBY_AMPLITUDE_API_KEY.</summary>
    public string AmplitudeApiKey { get; set; } = "";

    /// <summary>ZORBY_FIREBASE_MEASUREMENT_ID.</summary>
    public string FirebaseMeasurementId { get; set; } = "";

    /// <summary>ZORBY_FIREBASE_API_SECRET.</summary>
    public string FirebaseApiSecret { get; set; } = "";

    /// <summary>ZORBY_APPSFLYER_APP_ID.</summary>
    public string AppsFlyerAppId { get; set; } = "";

    /// <summary>ZORBY_APPSFLYER_DEV_KEY.</summary>
    public string AppsFlyerDevKey { get; set; } = "";

    /// <summary>Where the events of the attribution services go; settings so that a test or a proxy can stand in.</summary>
    public string FirebaseCollectUrl { get; set; } = "https://www.google-analytics.com/mp/collect";

    public string AppsFlyerEventUrl { get; set; } = "https://api2.appsflyer.com/inappevent/";

    /// <summary>The shipped asset with the environment's values applied.</summary>
    public static ZorbyAppConfig Load() =>
        ConfigAsset.Load<ZorbyAppConfig>(AssetName).WithVariables(Environment.GetEnvironmentVariable).OnBackend(MainAppConfig.Instance.ActualServerUrl);

    /// <summary>An analytics address given as a path ("/2/httpapi") is on the backend the app talks to.</summary>
    public ZorbyAppConfig OnBackend(string serverUrl) => AmplitudeServerUrl.StartsWith('/')
        ? new ZorbyAppConfig
        {
            AmplitudeServerUrl = serverUrl.TrimEnd('/') + AmplitudeServerUrl,
            AmplitudeApiKey = AmplitudeApiKey,
            FirebaseMeasurementId = FirebaseMeasurementId,
            FirebaseApiSecret = FirebaseApiSecret,
            AppsFlyerAppId = AppsFlyerAppId,
            AppsFlyerDevKey = AppsFlyerDevKey,
            FirebaseCollectUrl = FirebaseCollectUrl,
            AppsFlyerEventUrl = AppsFlyerEventUrl,
        }
        : this;

    public ZorbyAppConfig WithVariables(Func<string, string?> variable)
    {
        string Pick(string name, string current) => variable(name) is { Length: > 0 } value ? value.Trim() : current;

        return new ZorbyAppConfig
        {
            AmplitudeServerUrl = Pick("ZORBY_AMPLITUDE_SERVER_URL", AmplitudeServerUrl),
            AmplitudeApiKey = Pick("ZORBY_AMPLITUDE_API_KEY", AmplitudeApiKey),
            FirebaseMeasurementId = Pick("ZORBY_FIREBASE_MEASUREMENT_ID", FirebaseMeasurementId),
            FirebaseApiSecret = Pick("ZORBY_FIREBASE_API_SECRET", FirebaseApiSecret),
            AppsFlyerAppId = Pick("ZORBY_APPSFLYER_APP_ID", AppsFlyerAppId),
            AppsFlyerDevKey = Pick("ZORBY_APPSFLYER_DEV_KEY", AppsFlyerDevKey),
            FirebaseCollectUrl = Pick("ZORBY_FIREBASE_COLLECT_URL", FirebaseCollectUrl),
            AppsFlyerEventUrl = Pick("ZORBY_APPSFLYER_EVENT_URL", AppsFlyerEventUrl),
        };
    }
}
