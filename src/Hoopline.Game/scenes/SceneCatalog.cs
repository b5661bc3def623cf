using Hoopline.Runtime;

namespace Hoopline.Game.Scenes;

/// <summary>Every scene of the game by name.</summary>
public static class SceneCatalog
{
    public const string Practice = "practice";
    /// <summary>Opened when no scene is named on the command line.</summary>
    public static string DefaultScene(Engine e) => e.HasScene(MenuScene.Name) ? MenuScene.Name : ArcadeScene.Name;

    public static void RegisterAll(Engine engine)
    {
        engine.RegisterScene(MenuScene.Name, MenuScene.Build);
        engine.RegisterScene(Practice, PracticeScene.Build);
        engine.RegisterScene(ArcadeScene.Name, ArcadeScene.Build);
        engine.RegisterScene(DistanceScene.Name, DistanceScene.Build);
        engine.RegisterScene(TimeAttackScene.Name, TimeAttackScene.Build);
        engine.RegisterScene(ChallengeScenes.Arcade, ChallengeScenes.BuildArcade);
        engine.RegisterScene(ChallengeScenes.Distance, ChallengeScenes.BuildDistance);
        engine.RegisterScene(ChallengeScenes.Time, ChallengeScenes.BuildTime);
        engine.RegisterScene(StoryScenes.Arcade, StoryScenes.BuildArcade);
        engine.RegisterScene(StoryScenes.Distance, StoryScenes.BuildDistance);
        engine.RegisterScene(StoryScenes.Time, StoryScenes.BuildTime);
        engine.RegisterScene(StoryChooseScene.Name, StoryChooseScene.Build);
        engine.RegisterScene(PrologueScene.Name, PrologueScene.Build);
    }

    /// <summary>
    /// The statistics component, made once per run before the first scene, and, for a run that starts in a game
    /// scene (<paramref name="firstScene"/> other than the menu), the wallet and mission counters the menu would
    /// have made. The player's volume is put on the output from the start.
    /// </summary>
    public static void EnsureServices(Engine engine, string? firstScene = null)
    {
        engine.Audio.OutputGain = PrefStore.GetFloat(PrefKeys.Volume, 1f);
        // The store's held writes (the play-time counter) go to disk at every scene change; once per engine.
        engine.SceneLoaded -= CommitHeldWrites;
        engine.SceneLoaded += CommitHeldWrites;
        // The statistics component keeps itself alive across loads.
        if (TimeCount.Instance is null)
        {
            var o = new SceneObject("TimeCount", engine.ActiveScene);
            o.AddComponent<TimeCount>();
        }
        if (firstScene == MenuScene.Name) return;
        if (Shop.Instance is null || Missions.Instance is null)
        {
            var o = new SceneObject(ScenePaths.Services, engine.ActiveScene);
            if (Shop.Instance is null)
            {
                var shop = o.AddComponent<Shop>();
                // Started in a stage scene, without the menu's entry: the first stage of that scene's kind.
                if (StoryRules.KindOfScene(firstScene ?? "") is > 0 and var kind) shop.PickStage(StoryRules.FirstStageOf(kind));
            }
            if (Missions.Instance is null) o.AddComponent<Missions>();
            o.MarkSurvivesLoad();
        }
    }

    static void CommitHeldWrites(string scene) => PrefStore.Flush();
}
