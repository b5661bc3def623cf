namespace Hoopline.Game.Scenes;

/// <summary>
/// Every object name, path and tag that something looks up: the components find the court and the Shooter by
/// these, the bot and scripts press buttons by their paths, the tests check where things are. The builders name
/// things with the same constants, so a rename happens here or nowhere.
/// </summary>
public static class ScenePaths
{
    // ---- what the components find by name ----
    public const string Shooter = "Shooter";
    public const string Ring = "ring";
    public const string SpawnedObjects = "SpawnedObjects";
    public const string Dots = "Dots";
    public const string WindName = "Wind";
    public const string Wind = MainUI + "/" + WindName;
    /// <summary>The challenges' wind panel with its gauge (the arrow and the calm label) and the legend.</summary>
    public const string WindPanel = "WindPanel", WindGauge = "WindGauge", WindArrow = "Arrow", WindCalm = "Calm", WindLegend = "WindLegend";
    /// <summary>The challenge's goal line on the start panel's card.</summary>
    public const string ChallengeGoal = "Goal";
    public const string GameController = "GameController";
    public const string ModeController = "ModeController";
    public const string ModeControllerPath = GameController + "/" + ModeController;

    // ---- volumes a ball reports on ----
    public const string Trigger1 = "trigger1";
    public const string Trigger2 = "trigger2";
    public const string PlayZone = "PlayZone";

    // ---- tags ----
    public const string RingTag = "ring";
    public const string FloorTag = "floor";
    public const string BoardTag = "board";
    public const string PoleTag = "pole";
    public const string NetTag = "net";
    public const string DeadZoneTag = "deadZone";
    /// <summary>
    /// A rim that is not the court's: it sounds like one, but the game's balls find their ring by
    /// <see cref="RingTag"/>, which must stay unique.
    /// </summary>
    public const string SceneryRingTag = "sceneryRing";

    // ---- the court and the scenery (stretched and checked by name) ----
    public const string Court = "Court";
    public const string Basket = "Basket";
    public const string Net = "net";
    public const string Floor = "Floor";
    public const string Apron = "Apron";
    public const string DeadZoneLeft = "deadZoneLeft";
    public const string DeadZoneRight = "deadZoneRight";
    public const string DeadZoneTop = "deadZoneTop";
    public const string DeadZoneBottom = "deadZoneBottom";
    public const string DeadZoneFront = "deadZoneFront";
    public const string DeadZoneBack = "deadZoneBack";
    public const string Scenery = "Scenery";
    public const string Concourse = "Concourse";
    public const string Parapet = "Parapet";
    public const string PracticeBall = "PracticeBall";
    /// <summary>The spectators are "Walker1", "Walker2", ...</summary>
    public const string Walker = "Walker";

    // ---- the shared HUD ----
    public const string MainUI = "MainUI";
    public const string TopBar = "TopBar";
    public const string PauseButton = "PauseButton";
    public const string AimButton = "AimButton";
    public const string RestartButton = "RestartButton";
    public const string MenuButton = "MenuButton";
    public const string SkillIcon = "SkillIcon";
    public const string Cooling = "Cooling";
    public const string MaxHeight = "MaxHeight";
    public const string PausePanel = "PausePanel";
    public const string CompletePanel = "CompletePanel";
    public const string ExitPanel = "ExitPanel";
    /// <summary>The card in the middle of every full-window panel.</summary>
    public const string Card = "Card";
    public const string ResultText = "ResultText";
    public const string FoodLeftText = "FoodLeftText";
    /// <summary>The food-cost badge on the top bar's restart button.</summary>
    public const string Cost = "Cost";
    public const string ResumeButton = "ResumeButton";
    public const string ExitConfirmButton = "ExitConfirmButton";
    public const string ExitCancelButton = "ExitCancelButton";
    public const string Fps = "FPS";

    public const string PauseButtonPath = MainUI + "/" + TopBar + "/" + PauseButton;
    public const string SkillButtonPath = MainUI + "/" + SkillIcon;
    public const string CompletePanelPath = MainUI + "/" + CompletePanel;
    public const string CompleteRestartPath = CompletePanelPath + "/" + Card + "/" + RestartButton;
    public const string FoodLeftPath = CompletePanelPath + "/" + Card + "/" + FoodLeftText;
    public const string PauseRestartPath = MainUI + "/" + PausePanel + "/" + Card + "/" + RestartButton;
    public const string ExitPanelPath = MainUI + "/" + ExitPanel;
    public const string RestartCostPath = MainUI + "/" + TopBar + "/" + RestartButton + "/" + Cost;
    public const string LastBallPrompt = "LastBallPrompt";
    public const string LastBallPromptPath = MainUI + "/" + LastBallPrompt;
    public const string FpsPath = MainUI + "/" + Fps;

    // ---- the start panel ----
    public const string StartPanel = "StartPanel";
    public const string StartButton = "StartButton";
    /// <summary>The start card's title and help lines.</summary>
    public const string StartTitle = "Title", StartHelp = "Help";
    /// <summary>The end labels of the Time Attack length chooser.</summary>
    public const string LengthMin = "Min", LengthMax = "Max";
    public const string NoShowAgainButton = "NoShowAgainButton";
    /// <summary>The check box of the "don't show again" row; its first child is the tick.</summary>
    public const string Check = "Check";
    public const string StartPanelPath = MainUI + "/" + StartPanel;
    public const string StartButtonPath = StartPanelPath + "/" + Card + "/" + StartButton;
    public const string NoShowAgainButtonPath = StartPanelPath + "/" + Card + "/" + NoShowAgainButton;
    public const string NoShowAgainCheckPath = NoShowAgainButtonPath + "/" + Check;

    // ---- the dialogue box: its own canvas above every other layer of the game ----
    /// <summary>The object holding a scene's dialogue runner, and the script each story scene plays.</summary>
    public const string DialogueRunner = "Dialogue";
    public const string PrologueScript = "prologues", StageScript = "stages";
    public const string DialogueUI = "DialogueUI";
    public const string DialogueBox = "Box";
    public const string DialogueNamePlate = "NamePlate";
    public const string DialogueName = "Name";
    public const string DialogueText = "Text";
    public const string DialogueNext = "Next";
    public const string DialogueSkipButton = "SkipButton";
    public const string DialogueBoxPath = DialogueUI + "/" + DialogueBox;
    public const string DialogueNamePath = DialogueBoxPath + "/" + DialogueNamePlate + "/" + DialogueName;
    public const string DialogueTextPath = DialogueBoxPath + "/" + DialogueText;
    public const string DialogueSkipPath = DialogueBoxPath + "/" + DialogueSkipButton;

    // ---- the mode HUDs ----
    public const string BallsCount = "BallsCount";
    public const string BallIcon = "BallIcon";
    public const string BallsCountTxt = "BallsCountTxt";
    public const string SuperBall = "SuperBall";
    public const string SuperBallIcon = "SuperBallIcon";
    public const string ScoreBoard = "ScoreBoard";
    public const string ScoreTxt = "ScoreTxt";
    public const string BestScoreTxt = "BestScoreTxt";
    public const string DistanceBoard = "DistanceBoard";
    public const string DistanceTxt = "DistanceTxt";
    public const string BestDistanceTxt = "BestDistanceTxt";
    public const string PlusDistanceTxt = "PlusDistanceTxt";
    public const string ComboText = "ComboText";
    public const string PlusScoreTxt = "PlusScoreTxt";
    public const string PlusBallTxt = "PlusBallTxt";
    public const string PlusDotsTxt = "PlusDotsTxt";
    public const string SkillTxt = "SkillTxt";
    public const string ClockBar = "ClockBar";
    public const string TimeIcon = "TimeIcon";
    public const string TimeSlider = "TimeSlider";
    public const string TimeText = "TimeText";
    public const string TimeShow = "TimeShow";
    public const string Items = "Items";
    /// <summary>The item buttons are "Item1", "Item2", ... with a count badge "Count".</summary>
    public const string Item = "Item";
    public const string Count = "Count";

    public const string BallsCountPath = MainUI + "/" + BallsCount;
    public const string BallIconPath = BallsCountPath + "/" + BallIcon;
    public const string SuperBallPath = MainUI + "/" + SuperBall;
    public const string SuperBallIconPath = SuperBallPath + "/" + SuperBallIcon;
    public const string ItemsPath = MainUI + "/" + Items;

    // ---- the super-ball glow ----
    public const string SuperBallEffect = "SuperBallEffect";
    public const string SuperBallRing = "Ring";
    /// <summary>The circling sparkles hang under "Sparkles" as "Sparkle1", "Sparkle2", ...</summary>
    public const string Sparkles = "Sparkles";
    public const string Sparkle = "Sparkle";

    // The far Distance view.
    public const string FarViewCamera = "FarViewCamera";
    public const string FarViewInset = "FarViewInset";
    public const string FarViewPicture = "Picture";
    public const string BallMarker = "BallMarker";
    public const string BallMarkerBall = "Ball";

    // ---- the menu panels (shop with its item and card pages, characters) ----
    public const string ShopPanel = "ShopPanel";
    public const string ShopWindow = "Window";
    public const string ItemPage = "ItemPage";
    public const string CardPage = "CardPage";
    public const string CharactersPanel = "CharactersPanel";
    public const string CloseButton = "CloseButton";
    public const string Tabs = "Tabs";
    public const string ItemsTabButton = "ItemsTab";
    public const string CardsTabButton = "CardsTab";
    /// <summary>The hidden tap-gift control: the coin beside the shop's title.</summary>
    public const string CheatButton = "CheatButton";
    /// <summary>The hidden give-all control: the picture beside the characters panel's title.</summary>
    public const string UnlockAllButton = "UnlockAllButton";
    /// <summary>Item tiles are "Item1".."Item5" (as <see cref="Item"/>) and "Food"; each has a "Buy" button and a "Count".</summary>
    public const string FoodTile = "Food";
    public const string BuyButton = "Buy";
    public const string Countdown = "Countdown";
    /// <summary>Pack tiles are "Pack0".."Pack2", each with a "Buy" button.</summary>
    public const string Pack = "Pack";
    public const string DrawPanel = "Total";
    public const string CardBack = "ShopCardBack";
    public const string CardFace = "ShopCard";
    public const string CardName = "npcname";
    public const string CardPicture = "shopImage";
    /// <summary>Character buttons of the list are "Character0".."Character8", each with a "Progress" label.</summary>
    public const string CharacterButton = "Character";
    public const string Progress = "Progress";
    public const string CharacterCard = "CharacterCard";
    public const string CharacterPicture = "characterImage";
    public const string DeployButton = "DeployButton";

    public const string ShopWindowPath = ShopPanel + "/" + ShopWindow;
    public const string ItemsTabPath = ShopWindowPath + "/" + Tabs + "/" + ItemsTabButton;
    public const string CardsTabPath = ShopWindowPath + "/" + Tabs + "/" + CardsTabButton;
    public const string ShopClosePath = ShopWindowPath + "/" + CloseButton;
    public const string Balances = "Balances", MoneyChip = "Money", FoodChip = "Food";
    public const string CheatPath = ShopWindowPath + "/" + Balances + "/" + MoneyChip + "/" + CheatButton;
    public const string CountdownPath = ShopPanel + "/" + ItemPage + "/" + FoodTile + "/" + Countdown;
    public const string DrawPanelPath = ShopPanel + "/" + DrawPanel;
    public const string CardBackPath = DrawPanelPath + "/" + CardBack;
    public const string CardFacePath = DrawPanelPath + "/" + CardFace;
    public const string CharactersClosePath = CharactersPanel + "/" + ShopWindow + "/" + CloseButton;
    public const string UnlockAllPath = CharactersPanel + "/" + ShopWindow + "/" + UnlockAllButton;
    public const string CharacterCardPath = CharactersPanel + "/" + ShopWindow + "/" + CharacterCard;
    public const string DeployPath = CharacterCardPath + "/" + DeployButton;

    /// <summary>The buy button of item tile <paramref name="n"/> (1..5, the shop's Buy1..Buy5) or of food (0).</summary>
    public static string BuyItemPath(int n) => ShopPanel + "/" + ItemPage + "/" + (n == 0 ? FoodTile : Item + n) + "/" + BuyButton;
    /// <summary>The count label of item tile <paramref name="n"/> (1..5).</summary>
    public static string ItemCountPath(int n) => ShopPanel + "/" + ItemPage + "/" + Item + n + "/" + Count;
    public static string BuyPackPath(int pack) => ShopPanel + "/" + CardPage + "/" + Pack + pack + "/" + BuyButton;
    public static string CharacterButtonPath(int n) => CharactersPanel + "/" + ShopWindow + "/" + CharacterButton + n;

    // ---- the menu ----
    public const string MenuUI = "MenuUI";
    /// <summary>The shop and missions outside the menu's own (the menu builds one of the same name and retires the other).</summary>
    public const string Services = "Services";
    public const string MenuShop = "Shop";
    public const string MenuController = "MenuController";
    public const string Backdrop = "Backdrop";
    public const string DirectLight = Court + "/Sun";
    public const string MoneyBar = "Money", FoodBar = "Food";
    public const string BarFill = "Fill", BarText = "Text";
    public const string AdNum = "ADNum";
    public const string PlayGroup = "Play";
    /// <summary>The free-game buttons, by mode number 0 Arcade, 1 Time attack, 2 Distance.</summary>
    public static readonly string[] FreeModeButtons = ["ArcadeButton", "TimeAttackButton", "DistanceButton"];
    public const string StoryButton = "StoryButton";
    public const string ChallengeButton = "ChallengeButton";
    public const string ChallengePanel = "ChallengePanel";
    /// <summary>The challenge panel's tab buttons and lists by kind: Arcade, Distance, Time.</summary>
    public static readonly string[] ChallengeTabButtons = ["ArcadeTab", "DistanceTab", "TimeTab"];
    public static readonly string[] ChallengeLists = ["ArcadeList", "DistanceList", "TimeList"];
    /// <summary>Challenge button n of list <paramref name="kind"/>, from the scene root.</summary>
    public static string ChallengeEntryPath(int kind, int n) =>
        MenuUI + "/" + ChallengePanel + "/" + ShopWindow + "/" + ChallengeLists[kind] + "/" + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
    public const string Dock = "Dock";
    public const string ShopButton = "ShopButton", CharactersButton = "CharactersButton", CardsButton = "CardsButton", StatsButton = "StatsButton";
    public const string CornerButtons = "Corner";
    public const string SoundButton = "SoundButton", SettingsButton = "SettingsButton", AboutButton = "AboutButton", QuitButton = "QuitButton";
    public const string MusicOn = "MusicOn", MusicOff = "MusicOff";
    public const string StatsPanel = "Stats", AboutPanel = "PanelAbout", SettingsPanel = "panelSettings", MenuExitPanel = "panelExit";
    public const string VolumeSlider = "VolumeSlider", InverseAimToggle = "InverseAimToggle", ReduceMotionToggle = "ReduceMotionToggle";
    public const string ClearDataButton = "ClearDataButton";
    /// <summary>The tasks window: the dock button with its badge, the two pages behind two tabs, rows by task order.</summary>
    public const string MissionsButton = "MissionsButton", Badge = "Badge", MissionsPanel = "Missions";
    public const string MissionPage = "MissionPanel", AchievementPage = "AchievementPanel";
    public const string MissionTab = "MissionTab", AchievementTab = "AchievementTab";
    public const string DailyRow = "Daily", MainRow = "Main", AchievementRow = "Achievement";
    public const string ProgressText = "Progress", ClaimButton = "Claim";
    public const string MissionsPanelPath = MenuUI + "/" + MissionsPanel;
    public const string MissionTabPath = MissionsPanelPath + "/" + ShopWindow + "/" + Tabs + "/" + MissionTab;
    public const string AchievementTabPath = MissionsPanelPath + "/" + ShopWindow + "/" + Tabs + "/" + AchievementTab;
    /// <summary>Row <paramref name="order"/> of a page (<see cref="MissionPage"/> with <see cref="DailyRow"/> or <see cref="MainRow"/>, or <see cref="AchievementPage"/>).</summary>
    public static string TaskRowPath(string page, string row, int order) => MissionsPanelPath + "/" + page + "/" + row + order;
    /// <summary>The statistics panel's labels, named after the statistics they show.</summary>
    public static readonly string[] StatLabels = ["totalgoal", "freegoal", "floorgoal", "highgoal", "combogoal", "failgoal", "item1", "item2", "item3", "item4", "item5"];

    /// <summary>The shop panel's food purchase, which the bot presses when a game costs more food than is left.</summary>
    public static readonly string MenuBuyFoodPath = MenuUI + "/" + BuyItemPath(0);
    public const string MoneyTextPath = MenuUI + "/" + Balances + "/" + MoneyBar + "/" + BarText;
    public const string FoodTextPath = MenuUI + "/" + Balances + "/" + FoodBar + "/" + BarText;
    public const string AdNumPath = MenuUI + "/" + Balances + "/" + AdNum;
    /// <summary>The menu's watch-video button, on the menu canvas under the balances.</summary>
    public const string WatchVideoButton = "WatchVideo", WatchVideoPath = MenuUI + "/" + WatchVideoButton;
    /// <summary>The video overlay's close button.</summary>
    public const string VideoClosePath = VideoOverlay.RootName + "/Screen/" + VideoOverlay.CloseName;
    public static string FreeModePath(int mode) => MenuUI + "/" + PlayGroup + "/" + FreeModeButtons[mode];
    public static string DockPath(string button) => MenuUI + "/" + Dock + "/" + button;
    public static string CornerPath(string button) => MenuUI + "/" + CornerButtons + "/" + button;
    public static string MenuPanelPath(string panel) => MenuUI + "/" + panel;
    public static string MenuPanelChild(string panel, string child) => MenuUI + "/" + panel + "/" + Card + "/" + child;

    // ---- the chapter screen ----
    public const string StoryUI = "StoryUI";
    public const string StoryPanel = "StoryPanel";
    /// <summary>The two chapter lists of the chapter screen and their tabs; a list's stage buttons are named by number ("0".."9", "10".."19").</summary>
    public static readonly string[] StoryChapterLists = ["Chapter1", "Chapter2"];
    public static readonly string[] StoryChapterTabs = ["Chapter1Tab", "Chapter2Tab"];
    /// <summary>A stage button's lock overlay, its "第N关" label, and its title and target (shown while it is open).</summary>
    public const string StoryLock = "Lock", StoryStageLabel = "Label", StoryStageInfo = "Info";
    public const string StoryBackButton = "BackButton";
    public const string StoryPanelPath = StoryUI + "/" + StoryPanel;
    public const string StoryBackPath = StoryUI + "/" + StoryBackButton;
    /// <summary>Stage button <paramref name="stage"/> (0..9) of chapter <paramref name="chapter"/> (0 or 1), from the scene root.</summary>
    public static string StoryStagePath(int chapter, int stage) =>
        StoryPanelPath + "/" + StoryChapterLists[chapter] + "/" + (chapter * 10 + stage).ToString(System.Globalization.CultureInfo.InvariantCulture);
    public static string StoryTabPath(int chapter) => StoryUI + "/" + StoryChapterTabs[chapter];

    // ---- the prologue ----
    public const string PrologueUI = "PrologueUI";
    public const string StoryDetail = "StoryDetail";
    public const string StoryImage = "StoryImage";
    public const string PrologueCaption = "Caption";
    public const string PrologueSkipButton = "SkipButton";
    public const string PrologueStage = "PrologueStage";
    public const string PrologueCamera = "PrologueCamera";
    public const string PrologueSkipPath = PrologueUI + "/" + PrologueSkipButton;
    public const string StoryImagePath = PrologueUI + "/" + StoryImage;

    // ---- goal feedback: the burst and the rim's drawn copy that rocks on a rim-in ----
    public const string GoalFeedback = "GoalFeedback";
    public const string RingLook = "RingLook";

    // ---- score tables and the first-game tutorial ----
    /// <summary>The free games' end-panel line with the result, the best and the place.</summary>
    public const string RankLine = "RankLine";
    public const string ScoresButton = "ScoresButton", ScoresPanel = "ScoresPanel";
    /// <summary>The score panel's tabs and their lists, by <see cref="ScoreBoard"/>; a list's rows are "Row1".."Row10".</summary>
    public static readonly string[] ScoresTabs = ["ArcadeScoresTab", "DistanceScoresTab", "TimeScoresTab"];
    public static readonly string[] ScoresLists = ["ArcadeScores", "DistanceScores", "TimeScores"];
    public const string ScoresRow = "Row";
    public const string ScoresPanelPath = MenuUI + "/" + ScoresPanel;
    public const string ScoresButtonPath = MenuUI + "/" + PlayGroup + "/" + ScoresButton;
    public const string TutorialPanel = "Tutorial", TutorialHint = "Hint", TutorialRing = "PressRing", TutorialArrow = "Arrow", TutorialGotIt = "GotItButton";
    public const string TutorialHelpButton = "HelpButton";
    public const string TutorialPath = MainUI + "/" + TutorialPanel;
    public const string TutorialHintPath = TutorialPath + "/" + TutorialHint;
    public const string TutorialGotItPath = TutorialHintPath + "/" + Card + "/" + TutorialGotIt;
    public const string TutorialHelpPath = MainUI + "/" + TopBar + "/" + TutorialHelpButton;

    // ---- the menu's self-playing court ----
    /// <summary>Its switch on the settings panel.</summary>
    public const string MenuAttractToggle = "MenuAttractToggle";

    // ---- replay of the last goal ----
    public const string Replay = "Replay";
    public const string ReplayBall = "ReplayBall";
    public const string ReplayUI = "ReplayUI";
    public const string ReplayBlocker = "Blocker";
    public const string ReplayBar = "ReplayBar";
    public const string ReplayButton = "ReplayButton";
    public const string ReplaySlowButton = "SlowButton";
    public const string ReplaySkipButton = "SkipButton";
    /// <summary>The end panel's replay button, and the slow-motion and skip buttons of the bar (for scripts and tests).</summary>
    public const string CompleteReplayPath = CompletePanelPath + "/" + Card + "/" + ReplayButton;
    public const string ReplaySlowPath = ReplayUI + "/" + ReplayBar + "/" + ReplaySlowButton;
    public const string ReplaySkipPath = ReplayUI + "/" + ReplayBar + "/" + ReplaySkipButton;
}
