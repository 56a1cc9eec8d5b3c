namespace Zorby.App.Account;

/// <summary>A part of a wizard page that is told when its page is shown and hidden.</summary>
public interface IStateChangable
{
    void Enable();

    void Disable();
}
