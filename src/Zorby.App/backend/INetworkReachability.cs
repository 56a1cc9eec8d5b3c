namespace Zorby.App.Backend;

/// <summary>Whether the backend can be reached at all, asked of the platform without sending anything.</summary>
public interface INetworkReachability
{
    bool IsReachable { get; }
}
