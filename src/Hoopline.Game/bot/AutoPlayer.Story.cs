using Hoopline.Game.Scenes;
using Hoopline.Runtime;

namespace Hoopline.Game.Bot;

/// <summary>
/// The bot on the story route: from the menu's story button to the chapter screen, the stage's button there, and
/// the prologue's skip button; the stage scene is then played like any game.
/// </summary>
public sealed partial class AutoPlayer
{
    /// <summary>The game name that sends the bot into the story campaign (the stage is <see cref="AutoPlayerOptions.MenuLevel"/>).</summary>
    public const string StoryGame = "Story";

    /// <summary>The menu's story button, for a run on the story route.</summary>
    static string StoryButtonPath => ScenePaths.MenuUI + "/" + ScenePaths.PlayGroup + "/" + ScenePaths.StoryButton;

    /// <summary>Handles the chapter screen and the prologue; false in any other scene.</summary>
    bool InStoryScreens(Engine engine)
    {
        var scene = engine.ActiveScene;
        bool choose = scene.Name == StoryChooseScene.Name;
        if (!choose && scene.Name != PrologueScene.Name) return false;
        if (_phase == Phase.AwaitRestart) { AwaitRestart(engine); return true; }
        // A look at the screen first, as a player would.
        if (!_startSeen) { _startSeen = true; _wait = PanelPause; return true; }
        string path = choose ? ScenePaths.StoryStagePath(0, _o.MenuLevel) : ScenePaths.PrologueSkipPath;
        if (PlayerView.ShownButton(scene, path) is not { } press)
        {
            Stop(engine, choose ? $"stage {_o.MenuLevel + 1} is locked" : "the prologue has no skip button");
            return true;
        }
        Click(press.GameObject);
        _phase = Phase.AwaitRestart;
        _restartAt = engine.Time.RealTime;
        return true;
    }
}
