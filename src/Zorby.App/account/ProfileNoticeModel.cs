using Zorby.App.Model;

namespace Zorby.App.Account;

/// <summary>A message for the profile screen, such as why the profile could not be deleted; "" when there is none. Not saved.</summary>
public sealed class ProfileNoticeModel : IUIKitModel
{
    public const string SentLater = "The changes are kept on this computer and will be sent when Zorby's server answers again.";

    public const string DeleteFailed = "The profile could not be deleted. Check the connection and try again.";

    public const string NameRuleBroken = "A name has " + ChildName.Rule + ", so the name stays as it was.";

    public ObservableString Message { get; } = new("", notify: true);
}
