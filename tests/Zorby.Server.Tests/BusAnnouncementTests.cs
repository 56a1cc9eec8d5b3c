/*
 * Checks the text form in which an announcement crosses the bus: writing and reading it back must
 * lead to the same frame, and malformed text must read as null.
 */
using Zorby.Server.Live;

namespace Zorby.Server.Tests;

public sealed class BusAnnouncementTests
{
    /// <summary>
    /// Covers both casings of a property name, an array and a bare string, since the payload can be
    /// more than an object.
    /// </summary>
    public static TheoryData<object> Payloads => new()
    {
        new { messageId = "2f1c7a0e-9d1b-4a53-a7f3-0c8d8f3a5b21" },
        new { MessageId = "kept as written", Count = 2 },
        new[] { 1, 2, 3 },
        "text",
    };

    [Theory]
    [MemberData(nameof(Payloads))]
    public void Another_instance_sends_the_same_frame_as_a_local_delivery(object payload)
    {
        var read = BusAnnouncement.Read(BusAnnouncement.Write("account-1", "MESSAGE", payload));

        Assert.NotNull(read);
        Assert.Equal(("account-1", "MESSAGE"), (read.AccountId, read.Event));
        // Compares the frames and not the payloads, because the frame is what a client receives.
        Assert.Equal(EnginePackets.Event("MESSAGE", payload), EnginePackets.Event(read.Event, read.Payload));
    }

    /// <summary>
    /// Being valid JSON is not enough: a missing payload, an empty account or event, and a numeric
    /// account id give null too.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("not json")]
    [InlineData("[1,2]")]
    [InlineData("{}")]
    [InlineData("""{"accountId":"a","event":"MESSAGE"}""")]
    [InlineData("""{"accountId":"","event":"MESSAGE","payload":{}}""")]
    [InlineData("""{"accountId":"a","event":"","payload":{}}""")]
    [InlineData("""{"accountId":7,"event":"MESSAGE","payload":{}}""")]
    public void What_is_not_an_announcement_is_refused(string? text) => Assert.Null(BusAnnouncement.Read(text));
}
