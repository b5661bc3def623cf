using System.Globalization;
using System.Text;
using Hoopline.Runtime;
using Hoopline.Runtime.Rendering;
using Hoopline.Runtime.UI;

namespace Hoopline.Game;

/// <summary>
/// Runs the menu: sound and the sky by the time of day at start; each frame the balances, the video counter and,
/// while open, the statistics; the About, Settings and Exit panels, the back key, sound on/off, clearing all data.
/// This file holds the start-up and the per-frame step; MenuController.Actions.cs the button operations and the
/// settings; MenuController.Video.cs the rewarded video.
/// </summary>
public sealed partial class MenuController : Component
{
    public const string SceneName = "Menu";
    public const float MoneyLimit = Shop.MaxMoney, FoodLimit = Shop.MaxFood;
    static readonly CompositeFormat HighGoalFormat = CompositeFormat.Parse(Texts.HighGoalFormat);

    public UIText? totalgoal, freegoal, floorgoal, highgoal, combogoal, failgoal;
    public UIText? item1, item2, item3, item4, item5;
    public UIImage? moneyfill, foodfill;
    public UIText? moneytext, foodtext;
    public UIText? ADNum;
    public SceneObject? Stats, PanelAbout, panelSettings, panelExit;
    public SceneObject? MusicOn, MusicOff;
    /// <summary>The score tables' window: the back key closes it first.</summary>
    public SceneObject? scoresPanel;
    public MenuSky morning = MenuSky.Morning, afternoon = MenuSky.Afternoon, night = MenuSky.Night;
    public DirectionalLight? DirectLight;
    /// <summary>Timer of the rewarded video's reload check; the video service runs it.</summary>
    public float checktime;
    /// <summary>The sky <see cref="SkySwitch"/> put up last.</summary>
    public MenuSky? CurrentSky { get; private set; }

    // What the labels show, so an unchanged number is not formatted again every frame.
    int _money = -1, _food = -1, _adnum = -1, _cost = -1;
    (int, int, int, float, int, int, int, int, int, int, int)? _statsShown;
    static readonly CompositeFormat CostFormat = CompositeFormat.Parse(Texts.FreeModeCostFormat);
    /// <summary>The food-cost badges of the three free-game buttons.</summary>
    public readonly UIText?[] freeCostLabels = new UIText?[3];

    protected override void Start()
    {
        RewardedVideoSetUp();
        Time.timeScale = 1f;
        int sound = PrefStore.GetInt(PrefKeys.Sound, 1);
        ShowSoundIcons(sound == 1);
        Engine.Current.Audio.MasterVolume = sound;
        Engine.Current.Audio.OutputGain = PrefStore.GetFloat(PrefKeys.Volume, 1f);
        SkySwitch();
        RewardedVideoListen();
        ShowSettings();
    }

    /// <summary>The sky and the sun's strength for the device's local hour.</summary>
    public void SkySwitch()
    {
        var (sky, intensity) = SkyFor(DeviceClock.Current.Now.Hour);
        CurrentSky = sky;
        sky.ApplyTo(GameObject.Scene);
        if (DirectLight != null)
        {
            DirectLight.Intensity = intensity;
            DirectLight.Color = sky.Sun;
        }
    }

    /// <summary>Night from 19 to 5 o'clock with light 1.0, afternoon 16 to 18 with 1.3, morning 6 to 15 with 1.5.</summary>
    public (MenuSky sky, float intensity) SkyFor(int hour) =>
        hour >= 19 || hour <= 5 ? (night, 1.0f) : hour >= 16 ? (afternoon, 1.3f) : (morning, 1.5f);

    protected override void Update()
    {
        VideoReloadCheck();
        int adnum = PrefStore.GetInt(PrefKeys.AdNum, 0);
        if (ADNum != null && adnum != _adnum) { _adnum = adnum; ADNum.Text = Num(adnum) + Texts.AdNumSuffix; }
        if (Stats != null && Stats.ActiveInHierarchy) ShowStatistics();
        // An open dialog takes the back key for itself; a video on screen is closed by it.
        if (Input.BackPressed && !ModalDialogView.AnyOpen)
        {
            if (scoresPanel is { ActiveSelf: true }) scoresPanel.SetActive(false);
            else if (VideoOverlay.Showing is { } video) video.Back();
            else ExitShow();
        }
        // A character deployed in the menu changes what a game costs.
        int cost = Shop.FreeModeCost();
        if (cost != _cost)
        {
            _cost = cost;
            foreach (var label in freeCostLabels) label?.Text = string.Format(CultureInfo.InvariantCulture, CostFormat, cost);
        }
        if (Shop.Instance is { } shop)
        {
            if (shop.M_Money != _money)
            {
                _money = shop.M_Money;
                if (moneyfill != null) moneyfill.FillAmount = _money / MoneyLimit;
                if (moneytext != null) moneytext.Text = Num(_money) + Texts.MoneyLimitSuffix;
            }
            if (shop.M_Food != _food)
            {
                _food = shop.M_Food;
                if (foodfill != null) foodfill.FillAmount = _food / FoodLimit;
                if (foodtext != null) foodtext.Text = Num(_food) + Texts.FoodLimitSuffix;
            }
        }
    }

    void ShowStatistics()
    {
        if (TimeCount.Instance is not { } tc) return;
        // Formatted only when a statistic changed: the panel is refreshed every frame it is open.
        var now = (tc.TotalGoal, tc.FreeGoal, tc.FloorGoal, tc.HighGoal, tc.ComboGoal, tc.FailGoal, tc.Item1, tc.Item2, tc.Item3, tc.Item4, tc.Item5);
        if (_statsShown == now && totalgoal?.Text.Length > 0) return;
        _statsShown = now;
        Set(totalgoal, Texts.TotalGoalLabel + Num(tc.TotalGoal));
        Set(freegoal, Texts.FreeGoalLabel + Num(tc.FreeGoal));
        Set(floorgoal, Texts.FloorGoalLabel + Num(tc.FloorGoal));
        Set(highgoal, string.Format(CultureInfo.InvariantCulture, HighGoalFormat, tc.HighGoal));
        Set(combogoal, Texts.ComboGoalLabel + Num(tc.ComboGoal));
        Set(failgoal, Texts.FailGoalLabel + Num(tc.FailGoal));
        Set(item1, Texts.ItemUsesLabel + Num(tc.Item1));
        Set(item2, Texts.ItemUsesLabel + Num(tc.Item2));
        Set(item3, Texts.ItemUsesLabel + Num(tc.Item3));
        Set(item4, Texts.ItemUsesLabel + Num(tc.Item4));
        Set(item5, Texts.ItemUsesLabel + Num(tc.Item5));
    }

    static void Set(UIText? label, string text)
    {
        if (label != null && label.Text != text) label.Text = text;
    }

    static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);

    void ShowSoundIcons(bool on)
    {
        MusicOn?.SetActive(on);
        MusicOff?.SetActive(!on);
    }
}
