namespace Zorby.App.Analytics;

/// <summary>The attribution events, sent by each attribution service in its own words.</summary>
public interface IAnalyticProvider
{
    void TrackRegistration();
    void TrackSentFirstMessage();
    void TrackSentMessage();
    void TrackFirstOpen();
}
