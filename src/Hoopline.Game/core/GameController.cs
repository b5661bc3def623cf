using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text;
using Hoopline.Game.Scenes;
using Hoopline.Runtime;
using Hoopline.Runtime.UI;

namespace Hoopline.Game;

public enum State { InGame = 0, Paused = 1, Complete = 2, StartUp = 3 }

/// <summary>
/// The per-scene game flow: play state, time scale, start and end of play, pause, restart for food, the skill
/// button and its cooldown display, and the height display during the camera's extra mode. Scores nothing.
/// </summary>
public sealed class GameController : Component
{
    public static GameController? data;
    static readonly CompositeFormat FoodLeftFormat = CompositeFormat.Parse(Texts.FoodLeftFormat);
    /// <summary>Skill cooldown as a fraction: 1 = just used, 0 = ready.</summary>
    public static float coolingTimer = 1f;

    public SceneObject? panelExit;
    public SceneObject? completePanel;
    public SceneObject? pausePanel;
    public UIText? maxHeightTxt;
    public Shooter? shooter;
    public bool isPlaying;
    public State gameState;
    /// <summary>The characters with a skill button: 2, 3, 4 and 7.</summary>
    public readonly SafeInt[] activeskill = CharacterTable.ActiveCharacters();
    public string scenename = "";
    public UIImage? coolingIcon;
    public SceneObject? SkillIcon;
    public string[] SkillImages = { "skill2", "skill3", "skill4", "skill7" };
    /// <summary>Labels that name the restart's food cost, each with its format ({0} = the cost).</summary>
    public readonly List<(UIText text, string format)> restartCostLabels = new();
    /// <summary>The end panel's line with the food left ({0} of <see cref="Texts.FoodLeftFormat"/>).</summary>
    public UIText? foodLeftTxt;
    /// <summary>The end panel's heading: a won challenge or stage says so, every other end says the game is over.</summary>
    public UIText? completeTitle;
    int _foodShown = -1;

    /// <summary>Game time scale while playing.</summary>
    public const float PlayTimeScale = 1.5f;

    protected override void Awake()
    {
        data = this;
        shooter = GameObject.Scene.Find(ScenePaths.Shooter)?.GetComponent<Shooter>();
        gameState = State.StartUp;
        isPlaying = false;
        Engine.Current.Audio.MasterVolume = PrefStore.GetInt(PrefKeys.Sound, 1);
    }

    protected override void Start()
    {
        Time.timeScale = PlayTimeScale;
        BroadcastMessage("ShowStartPanel");
        scenename = GameObject.Scene.Name;
        SkillIcon?.SetActive(false);
        for (int i = 0; i < activeskill.Length; i++)
        {
            if (PrefStore.GetInt(PrefKeys.Choose(activeskill[i].Value)) == 1 && SkillIcon != null)
            {
                SkillIcon.SetActive(true);
                var img = SkillIcon.Child(0)?.GetComponent<UIImage>();
                if (img != null) img.Sprite = SkillImages[i];
            }
        }
        if (scenename is "Story1" or "Story2" or "Story3") SkillIcon?.SetActive(false);
        coolingTimer = 1f;
        if (shooter != null) shooter.inverseAim = PrefStore.GetInt(PrefKeys.InverseAim, 0) == 1;
        // The deployed character cannot change during a game, so neither can the cost.
        int cost = RestartCost();
        foreach (var (text, format) in restartCostLabels) text.Text = string.Format(CultureInfo.InvariantCulture, format, cost);
    }

    protected override void Update()
    {
        if (coolingIcon != null && coolingIcon.GameObject.ActiveInHierarchy) coolingIcon.FillAmount = coolingTimer;
        if (AdaptiveCamera.extraMode)
        {
            var ball = shooter?.CurrentBallComponent;
            if (ball != null)
            {
                if (maxHeightTxt != null) ShowHeight(maxHeightTxt, ball.maxHeight);
                var tc = TimeCount.Instance;
                if (tc != null && ball.maxHeight > tc.HighGoal) tc.HighGoal = ball.maxHeight;
            }
        }
        if (gameState == State.Complete) ShowFoodLeft(); // food also recovers while the end panel is up
        // An open dialog takes the back key for itself.
        if (Input.BackPressed && !ModalDialogView.AnyOpen && panelExit != null) panelExit.SetActive(!panelExit.ActiveSelf);
    }

    /// <summary>"12.34 M", formatted on the stack: the height display is rewritten every frame of a special shot.</summary>
    static void ShowHeight(UIText text, float height)
    {
        Span<char> buffer = stackalloc char[48];
        if (height.TryFormat(buffer, out int n, "f2", System.Globalization.CultureInfo.InvariantCulture) && n + 2 <= buffer.Length)
        {
            buffer[n] = ' ';
            buffer[n + 1] = 'M';
            text.SetText(buffer[..(n + 2)]);
        }
        else text.Text = height.ToString("f2", System.Globalization.CultureInfo.InvariantCulture) + " M";
    }

    public void UseSkill()
    {
        if (coolingTimer > 0f) { MemoryCString.showAsToast(Texts.SkillCoolingDown); return; }
        BroadcastMessage("MySkill");
        coolingTimer = 1f;
    }

    public void StartPlay()
    {
        gameState = State.InGame;
        isPlaying = true;
        shooter?.spawnBall();
        BroadcastMessage("HideStartPanel");
        AdaptiveCamera.extraMode = false;
    }

    /// <summary>Rewrites the food line only when the balance changed: it is checked every frame of the end panel.</summary>
    void ShowFoodLeft()
    {
        if (foodLeftTxt is null || Shop.Instance is not { } shop || shop.M_Food == _foodShown) return;
        _foodShown = shop.M_Food;
        foodLeftTxt.Text = string.Format(CultureInfo.InvariantCulture, FoodLeftFormat, _foodShown);
    }

    public void Complete()
    {
        if (completeTitle != null) completeTitle.Text = Texts.GameOver;
        completePanel?.SetActive(true);
        ShowFoodLeft();
        // The one place a game is judged over: its result goes into the score table here, once.
        if (gameState != State.Complete) BroadcastMessage(nameof(EndRankLine.GameOver));
        gameState = State.Complete;
        isPlaying = false;
        SoundController.data?.playGameOver();
        GameEvents.RaiseEnd(scenename, false);
    }

    public void Success()
    {
        if (completeTitle != null) completeTitle.Text = Texts.Won;
        completePanel?.SetActive(true);
        ShowFoodLeft();
        gameState = State.Complete;
        isPlaying = false;
        SoundController.data?.playSuccess();
        GameEvents.RaiseEnd(scenename, true);
    }

    public void togglePause()
    {
        if (gameState is State.Complete or State.StartUp) return;
        isPlaying = !isPlaying;
        pausePanel?.SetActive(!isPlaying);
        Time.timeScale = isPlaying ? PlayTimeScale : 0f;
        gameState = isPlaying ? State.InGame : State.Paused;
    }

    /// <summary>Food a restart costs: 5, or 5 ÷ 2 = 2 in whole food with character 8 deployed.</summary>
    public static int RestartCost()
    {
        int cost = 5;
        if (PrefKeys.IsChosen(8)) cost = 5 / 2;
        return cost;
    }

    public void Restart()
    {
        int cost = RestartCost();
        var shop = Shop.Instance;
        if (shop is null || shop.M_Food < cost) { MemoryCString.showAsToast(Texts.NotEnoughFood); return; }
        shop.M_Food -= cost;
        Engine.Current.LoadScene(scenename);
    }

    [SuppressMessage("Performance", "CA1822", Justification = "A button's operation: bound on the component like the others.")]
    public void loadMenu()
    {
        Time.timeScale = PlayTimeScale;
        Engine.Current.LoadScene(MenuController.SceneName);
    }

    public void switchAim()
    {
        if (shooter != null) shooter.inverseAim = !shooter.inverseAim;
    }

    public void switchMaxHeightUI()
    {
        var display = maxHeightTxt?.GameObject.Parent;
        display?.SetActive(AdaptiveCamera.extraMode);
    }

    public void ClearPrefStore()
    {
        PrefStore.DeleteAll();
        Engine.Current.LoadScene(scenename);
    }

    [SuppressMessage("Performance", "CA1822", Justification = "A button's operation: bound on the component like the others.")]
    public void ExitConfim() => Engine.Current.Quit();
    public void ExitCancel() { if (panelExit != null) panelExit.SetActive(!panelExit.ActiveSelf); }

    internal static void ResetStatics() { data = null; coolingTimer = 1f; }
}

/// <summary>Game-wide notifications for the trace and tests (no game rule depends on them).</summary>
public static class GameEvents
{
    public static event Action<string, bool>? Ended;
    internal static void RaiseEnd(string scene, bool success) => Ended?.Invoke(scene, success);
    internal static void Reset() => Ended = null;
}
