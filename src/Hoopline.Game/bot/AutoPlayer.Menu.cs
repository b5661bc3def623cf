using Hoopline.Game.Scenes;
using Hoopline.Runtime;

namespace Hoopline.Game.Bot;

/// <summary>The bot in the menu: enter the chosen game with its button, buy food first when short, and come back.</summary>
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
        int mode = Array.IndexOf(Shop.FreeModeScenes, _o.MenuGame);
        if (mode < 0) { Stop(engine, $"'{_o.MenuGame}' is not a game of the menu"); return; }
        if (Shop.Instance is { } shop && shop.M_Food < Shop.FreeModeCost())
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
            Stop(engine, $"out of food after {GamesFinished} game(s): {shop.M_Food} food, {shop.M_Money} money, a game costs {Shop.FreeModeCost()}");
            return;
        }
        if (PlayerView.ShownButton(scene, ScenePaths.MenuUI + "/" + ScenePaths.ShopClosePath) is { } close)
        {
            Click(close.GameObject);
            _wait = 10;
            return;
        }
        if (PlayerView.ShownButton(scene, ScenePaths.FreeModePath(mode)) is not { } enter) { Stop(engine, "the menu has no button for " + _o.MenuGame); return; }
        Click(enter.GameObject);
        _phase = Phase.AwaitRestart;
        _restartAt = engine.Time.RealTime;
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
