using Zorby.Engine.Scene;

namespace Zorby.App.Account;

/// <summary>One page of the profile wizard.</summary>
public interface IProfileCreationPage
{
    GameObject GameObject { get; }

    void EnablePage();

    void DisablePage();
}

/// <summary>A wizard page: showing and hiding it tells every <see cref="IStateChangable"/> part under it.</summary>
public abstract class ProfilePage : Component, IProfileCreationPage
{
    public void EnablePage()
    {
        foreach (var part in GameObject.GetComponentsInChildren<IStateChangable>(true)) part.Enable();
    }

    public void DisablePage()
    {
        foreach (var part in GameObject.GetComponentsInChildren<IStateChangable>(true)) part.Disable();
    }
}

public sealed class ProfileNamePage : ProfilePage;

public sealed class ProfileAgePage : ProfilePage;

public sealed class ProfileSexPage : ProfilePage;
