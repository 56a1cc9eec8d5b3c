using System.Threading.Channels;

namespace Zorby.Server.Tests.Support;

/// <summary>A live-channel client as a test sees it: the message ids announced to it, in order.</summary>
public interface IMessageListener
{
    /// <summary>What kind of client it is, for failure messages.</summary>
    string Kind { get; }

    Task<string> NextMessageIdAsync();

    /// <summary>The ids announced within <paramref name="during"/>; waits that long and no longer.</summary>
    Task<List<string>> MessageIdsWithinAsync(TimeSpan during);
}

public static class ChannelReads
{
    /// <summary>Everything written to <paramref name="reader"/> within <paramref name="during"/>, nothing taken after it.</summary>
    public static async Task<List<T>> WithinAsync<T>(this ChannelReader<T> reader, TimeSpan during)
    {
        var items = new List<T>();
        using var timeout = new CancellationTokenSource(during);
        try
        {
            while (true) items.Add(await reader.ReadAsync(timeout.Token));
        }
        catch (OperationCanceledException)
        {
            return items;
        }
    }
}
