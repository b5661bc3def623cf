using Hoopline.Runtime;

namespace Hoopline.Game;

/// <summary>
/// The settings panel's switch for the menu's self-playing court: it keeps the player's choice and shows or stills
/// the court at once. The court itself never reads or writes the choice.
/// </summary>
public static class MenuAttractSwitch
{
    /// <summary>Whether the player lets the court play itself (the default).</summary>
    public static bool IsOn => PrefStore.GetInt(PrefKeys.MenuAttract, 1) == 1;

    /// <summary>Flips the choice; <paramref name="tick"/> is the switch's tick.</summary>
    public static void Flip(SceneObject tick)
    {
        PrefStore.SetInt(PrefKeys.MenuAttract, IsOn ? 0 : 1);
        Show(tick);
    }

    /// <summary>Shows the choice on <paramref name="tick"/> and on the court (when the menu built one).</summary>
    public static void Show(SceneObject tick)
    {
        bool on = IsOn;
        tick.SetActive(on);
        tick.Scene.Find(MenuAttract.ObjectName, includeInactive: true)?.SetActive(on);
    }
}
