using Hoopline.Runtime;

namespace Hoopline.Game.Scenes;

/// <summary>Every scene of the game by name.</summary>
public static class SceneCatalog
{
    public const string Practice = "practice";
    /// <summary>Opened when no scene is named on the command line: the menu, or until it exists the Arcade game.</summary>
    public static string DefaultScene(Engine e) => e.HasScene("Menu") ? "Menu" : ArcadeScene.Name;

    public static void RegisterAll(Engine engine)
    {
        engine.RegisterScene(Practice, PracticeScene.Build);
        engine.RegisterScene(ArcadeScene.Name, ArcadeScene.Build);
        engine.RegisterScene(DistanceScene.Name, DistanceScene.Build);
        engine.RegisterScene(TimeAttackScene.Name, TimeAttackScene.Build);
    }

    /// <summary>
    /// The singletons the menu would have created (wallet, statistics, mission counters), made before the first
    /// scene so a run that starts in a game scene has them too.
    /// </summary>
    public static void EnsureServices(Engine engine)
    {
        // The statistics component keeps itself alive across loads.
        if (TimeCount.Instance is null)
        {
            var o = new SceneObject("TimeCount", engine.ActiveScene);
            o.AddComponent<TimeCount>();
        }
        if (Shop.Instance is null || Missions.Instance is null)
        {
            var o = new SceneObject("Services", engine.ActiveScene);
            if (Shop.Instance is null) o.AddComponent<Shop>();
            if (Missions.Instance is null) o.AddComponent<Missions>();
            o.MarkSurvivesLoad();
        }
    }
}
