namespace Zorby.App.Model;

/// <summary>The application-info answer: whether this version must be updated before it may run.</summary>
public class AppConfigData
{
    public bool updateApp;
}
