namespace Zorby.Engine.Platform.Permissions;

/// <summary>The system-style dialog a permission request shows; the app draws it.</summary>
public interface IPermissionPrompt
{
    /// <summary>Shows <paramref name="question"/> with allow and deny; <paramref name="answer"/> gets true for allow, once.</summary>
    void Ask(string permission, string question, Action<bool> answer);

    /// <summary>Shows a message with one button; <paramref name="closed"/> runs once when it is dismissed.</summary>
    void Tell(string message, Action closed);
}
