/*
 * Checks that ApiPresenter passes recordings to the API only from Enter until Exit: of three made
 * before, during and after, just the middle one arrives.
 */
using Zorby.App.Account;
using Zorby.App.Tests.Buddy;

namespace Zorby.App.Tests.Account;

public sealed class ApiPresenterTests
{
    [Fact]
    public void RecordingsAreSentOnlyBetweenEnteringAndLeavingTheMainMenu()
    {
        var c = new Conversation();
        var presenter = new ApiPresenter(c.Manager);

        c.Record(Clips.Seconds(1, "before"));
        presenter.Enter();
        c.Record(Clips.Seconds(1, "during"));
        presenter.Exit();
        c.Record(Clips.Seconds(1, "after"));

        Assert.Equal(["during"], c.Api.Talks.Select(t => t.Clip.Name));
    }
}
