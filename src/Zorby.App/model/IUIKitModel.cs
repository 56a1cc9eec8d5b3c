namespace Zorby.App.Model;

/// <summary>Marks a long-lived model; the composition root binds every such class as a single instance.</summary>
public interface IUIKitModel
{
}
