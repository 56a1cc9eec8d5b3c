using Zorby.App.MiniGames;
using Zorby.App.Scene.MiniGames.AsteroidDodge;
using Zorby.App.Scene.MiniGames.AstroMatch;
using Zorby.App.Scene.MiniGames.PattyCake;
using Zorby.Engine.Scene;
using Zorby.Engine.UI;

namespace Zorby.App.Scene.MiniGames;

/// <summary>
/// The mini-game framework's part of the scene: the container the games are created under (with the utility that
/// creates them) and the game details popup above it, and their installers on the scene's context object.
/// </summary>
public static class MiniGamesSceneBuilder
{
    public static (MiniGameUtility Utility, GameDetailsScreen Details) Build(Transform canvas)
    {
        var container = canvas.GameObject.CreateChild("MiniGames");
        container.AddComponent<RectTransform>().Stretch();
        var utility = container.AddComponent<MiniGameUtility>();
        utility.MiniGameContainer = container.Transform;
        RegisterTemplates(canvas.GameObject.World.Resources);
        return (utility, GameDetailsScreenBuilder.Build(canvas));
    }

    /// <summary>The games' templates, at their paths under the catalogue's resource folder.</summary>
    private static void RegisterTemplates(ResourceLoader resources)
    {
        AstroMatchTemplate.Register(resources, Pictures.Load);
        PattyCakeTemplate.Register(resources, PattyCakeSettings.FromEnvironment());
        VocabularyVoyage.ZedirarudiReruvaTemplate.Register(resources);
        GeoGalaxy.GeoGalaxyTemplate.Register(resources);
        ColorGuess.ColorGuessTemplate.Register(resources);
        AsteroidDodgeTemplate.Register(resources);
    }

    public static void AddInstallers(GameObject context, (MiniGameUtility Utility, GameDetailsScreen Details) objects)
    {
        context.AddComponent<DataInstallers>();
        var sceneObjects = context.AddComponent<SceneObjectInstaller>();
        sceneObjects.MiniGameUtility = objects.Utility;
        sceneObjects.GameDetailsScreen = objects.Details;
    }
}
