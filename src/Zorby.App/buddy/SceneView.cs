using Zorby.Engine.Scene;

namespace Zorby.App.Buddy;

/// <summary>The buddy's 3D scene as one object that screens can show or hide.</summary>
public sealed class SceneView : Component
{
    public void SetActive(bool state) => GameObject.SetActive(state);
}
