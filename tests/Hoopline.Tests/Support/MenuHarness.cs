using Hoopline.Game;
using Hoopline.Game.Scenes;
using Hoopline.Tests.Economy;

namespace Hoopline.Tests;

/// <summary>The real menu for tests, on a day it has already seen: the login gift stays out of the balances.</summary>
public static class MenuHarness
{
    /// <summary>
    /// Builds the menu after <paramref name="seed"/> has written the store, at <paramref name="at"/> on a fake clock
    /// when given (else the clock as it is), with "dayconfim" on that day.
    /// </summary>
    public static GameHarness OnSeenDay(Action? seed = null, DateTime? at = null) =>
        new(MenuScene.Name, beforeLoad: _ =>
        {
            if (at is { } time) DeviceClock.Current = new FakeClock(time);
            seed?.Invoke();
            PrefStore.SetInt(PrefKeys.DayConfirm, DeviceClock.Current.Now.DayOfYear);
        });
}
