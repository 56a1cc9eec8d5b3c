namespace Zorby.App.Backend;

/// <summary>One argument of the live channel's "MESSAGE" event: the id of an answer ready for download.</summary>
public sealed class BackEndMessage
{
    public string? messageId;
}
