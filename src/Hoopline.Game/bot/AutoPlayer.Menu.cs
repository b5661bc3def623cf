using Hoopline.Game.Scenes;
using Hoopline.Runtime;

namespace Hoopline.Game.Bot;

/// <summary>The bot in the menu: enter the chosen game with its button (the story through its button), buy food first when short, and come back.</summary>
public sealed partial class AutoPlayer
{
    /// <summary>The run has been in the menu: games are left through the end panel's menu button and entered anew.</summary>
    bool _viaMenu;
    bool _menuSeen;

    void InMenu(Engine engine)
    {
        var scene = engine.ActiveScene;
        _viaMenu = true;
        if (GamesFinished >= _o.Games) { Stop(engine, null); return; }
        if (!_menuSeen) { _menuSeen = true; _wait = PanelPause; return; }
        if (_phase == Phase.AwaitRestart) { AwaitRestart(engine); return; }
        int mode = Array.IndexOf(Shop.FreeModeScenes, _o.MenuGame), kind = Array.IndexOf(Shop.ChallengeScenes, _o.MenuGame);
        bool story = _o.MenuGame == StoryGame;
        if (mode < 0 && kind < 0 && !story) { Stop(engine, $"'{_o.MenuGame}' is not a game of the menu"); return; }
        int cost = story ? Shop.StoryModeCost() : kind < 0 ? Shop.FreeModeCost() : Shop.ChallengeCost(_o.MenuLevel);
        if (Shop.Instance is { } shop && shop.M_Food < cost)
        {
            // As a player would: open the shop, buy food ten at a time, close the shop again below.
            if (shop.M_Money >= Shop.FoodPrice
                && (PlayerView.ShownButton(scene, ScenePaths.MenuBuyFoodPath)
                    ?? PlayerView.ShownButton(scene, ScenePaths.DockPath(ScenePaths.ShopButton))) is { } press)
            {
                Click(press.GameObject);
                _wait = 10;
                return;
            }
            Stop(engine, $"out of food after {GamesFinished} game(s): {shop.M_Food} food, {shop.M_Money} money, a game costs {cost}");
            return;
        }
        if (PlayerView.ShownButton(scene, ScenePaths.MenuUI + "/" + ScenePaths.ShopClosePath) is { } close)
        {
            Click(close.GameObject);
            _wait = 10;
            return;
        }
        if (kind >= 0 && !OpenChallengeList(scene, kind)) return;
        string path = story ? StoryButtonPath : kind < 0 ? ScenePaths.FreeModePath(mode) : ScenePaths.ChallengeEntryPath(kind, _o.MenuLevel);
        if (PlayerView.ShownButton(scene, path) is not { } enter) { Stop(engine, "the menu has no button for " + _o.MenuGame); return; }
        Click(enter.GameObject);
        _phase = Phase.AwaitRestart;
        _restartAt = engine.Time.RealTime;
    }

    /// <summary>Opens the challenge window and the kind's tab, a click per frame; true once the list is shown.</summary>
    bool OpenChallengeList(Scene scene, int kind)
    {
        if (PlayerView.ShownButton(scene, ScenePaths.ChallengeEntryPath(kind, _o.MenuLevel)) != null) return true;
        string window = ScenePaths.MenuUI + "/" + ScenePaths.ChallengePanel + "/" + ScenePaths.ShopWindow + "/";
        var press = PlayerView.ShownButton(scene, window + ScenePaths.ChallengeTabButtons[kind])
            ?? PlayerView.ShownButton(scene, ScenePaths.MenuUI + "/" + ScenePaths.PlayGroup + "/" + ScenePaths.ChallengeButton);
        if (press != null) { Click(press.GameObject); _wait = 10; }
        return false;
    }

    /// <summary>From the end panel back to the menu, which enters the next game.</summary>
    void BackToMenu(Engine engine)
    {
        var menu = PlayerView.ShownButton(engine.ActiveScene, ScenePaths.CompletePanelPath + "/" + ScenePaths.Card + "/" + ScenePaths.MenuButton);
        if (menu is null) { Stop(engine, "the end panel has no menu button"); return; }
        Click(menu.GameObject);
        _phase = Phase.AwaitRestart;
        _restartAt = engine.Time.RealTime;
    }
}
