/*
 * Runs the whole game in-process through Program.Main with command-line arguments and judges it
 * from outside: exit status, captured console text, the trace file and the preferences that
 * --dump-prefs prints. Tests put their paths under one temporary directory and call Run, which
 * resets the game's statics, swaps the console writers and restores them. Scenes and the generated
 * patterns then pick facts out of the trace and the dump. Where a test needs a prepared save, it
 * writes one through SqlitePrefBackend and closes it before starting the run that reads it.
 * Statics and console belong to the process, so the class sits in the "Game" collection, whose
 * tests xUnit runs one after another.
 */
using System.Text.RegularExpressions;
using Hoopline.Game;

namespace Hoopline.Tests.Menu;

/// <summary>Whole headless runs that open in the menu: a scripted visit to Arcade and back, the bot's rounds, its options.</summary>
[Collection("Game")]
public sealed partial class MenuCommandLineTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, theory rows included, so no case sees
    /// another's save or trace.
    /// </summary>
    readonly string _dir = Directory.CreateTempSubdirectory("hoopline-menu").FullName;

    public void Dispose()
    {
        // The reset keeps statics left by the last run out of the next test in the collection.
        GameStatics.ResetAll();
        // A file still held open makes the delete throw IOException; that only leaves a temporary
        // directory behind, so it must not fail the test.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    static (int rc, string output, string err) Run(params string[] args) => RunAfter(null, args);

    /// <summary>A run of the game, with <paramref name="afterReset"/> setting up what the reset put back (a clock).</summary>
    static (int rc, string output, string err) RunAfter(Action? afterReset, params string[] args)
    {
        // The reset has to come before afterReset, or it would wipe what the callback sets up.
        GameStatics.ResetAll();
        afterReset?.Invoke();
        // Console.Out and Console.Error are process-wide, so the old writers are kept and put back
        // in the finally block even when Main throws.
        var (outWas, errWas) = (Console.Out, Console.Error);
        var (o, e) = (new StringWriter(), new StringWriter());
        Console.SetOut(o);
        Console.SetError(e);
        // Tuple elements are evaluated left to right: Main has finished before the two writers are
        // read, so the strings hold the run's full output.
        try { return (Program.Main(args), o.ToString(), e.ToString()); }
        finally { Console.SetOut(outWas); Console.SetError(errWas); }
    }

    /// <summary>
    /// Relies on "event" and "name" standing side by side in this order in the trace line; group 1
    /// is the scene's name.
    /// </summary>
    [GeneratedRegex("\"event\":\"scene\",\"name\":\"(\\w+)\"")]
    private static partial Regex SceneEvent();

    /// <summary>
    /// Keeps the order of loading and the repeats, so a return to the menu shows as a second
    /// "Menu". Trace lines of other events do not match and drop out.
    /// </summary>
    static string[] Scenes(string trace) => [.. File.ReadAllLines(trace).Select(l => SceneEvent().Match(l)).Where(m => m.Success).Select(m => m.Groups[1].Value)];

    [Fact]
    public void A_script_enters_Arcade_with_the_menu_button_plays_it_out_and_returns()
    {
        // Five throws dropped short of the hoop use up the Arcade balls; then the end panel's menu button.
        var lines = new List<string> { "at 40 click MenuUI/Play/ArcadeButton", "at 100 click MainUI/StartPanel/Card/StartButton" };
        // Eight gestures, 180 apart: the first presses at 200, the last at 1460 with its release
        // at 1490, well ahead of the menu click at 1700. Each one moves only upwards, from 0.55 to
        // 0.62, at the same x.
        for (int i = 0, f = 200; i < 8; i++, f += 180)
            lines.AddRange([$"at {f} down 0.85 0.55", $"at {f + 2} move 0.85 0.62", $"at {f + 30} up 0.85 0.62"]);
        // The end panel must be up by 1700 for this path to be clickable, and the quit at 1760
        // leaves the menu time to load and reach the trace.
        lines.Add("at 1700 click MainUI/CompletePanel/Card/MenuButton");
        lines.Add("at 1760 quit");
        string script = Path.Combine(_dir, "entry.txt"), trace = Path.Combine(_dir, "t.jsonl");
        File.WriteAllLines(script, lines);
        var (rc, output, err) = Run("--headless", "--seed", "5", "--data-dir", Path.Combine(_dir, "data"), "--script", script, "--trace", trace, "--dump-prefs");
        Assert.Equal(0, rc);
        Assert.Equal("", err);
        // The second "Menu" is the proof that the end panel's button worked.
        Assert.Equal(["Menu", "gameArcade", "Menu"], Scenes(trace));
        Assert.Contains("\"event\":\"end\",\"scene\":\"gameArcade\"", File.ReadAllText(trace));
        // A fresh save holds 100 food and the entry takes 5, which leaves 95.
        Assert.Contains("\"food\": {\"type\": \"int\", \"value\": 95}", output);
    }

    [Fact]
    public void The_bot_plays_three_games_through_the_menu()
    {
        string trace = Path.Combine(_dir, "t.jsonl");
        var (rc, output, err) = Run("--headless", "--seed", "7", "--data-dir", Path.Combine(_dir, "data"), "--autoplay", "--autoplay-skill", "0.8",
            "--autoplay-games", "3", "--autoplay-scene", "gameDistance", "--trace", trace, "--dump-prefs");
        Assert.Equal(0, rc);
        Assert.Equal("", err);
        // Every game lies between two menu visits, so three games give seven scene loads, ending
        // in the menu.
        Assert.Equal(["Menu", "gameDistance", "Menu", "gameDistance", "Menu", "gameDistance", "Menu"], Scenes(trace));
        // The trace's last line must report a finished run, which tells a completed autoplay from
        // one that was cut off.
        Assert.Contains("\"finished\":true", File.ReadAllLines(trace)[^1]);
        // Three entries of 5 food; long Distance games may win a unit or two back.
        int food = int.Parse(FoodValue().Match(output).Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
        // 100 less three entries of 5 is 85, the floor; the upper bound leaves room for up to four
        // units coming back during the run.
        Assert.InRange(food, 85, 89);
    }

    /// <summary>
    /// Group 1 is the number in the preference dump. The food tests parse it because play can win
    /// food back, so they check a range and not one exact text.
    /// </summary>
    [GeneratedRegex("\"food\": \\{\"type\": \"int\", \"value\": (\\d+)\\}")]
    private static partial Regex FoodValue();

    [Fact]
    public void The_bot_stops_with_one_line_when_the_food_runs_out()
    {
        string data = Path.Combine(_dir, "data");
        // A first run to make the save, then one game's worth of food is all there is.
        Assert.Equal(0, Run("--headless", "--frames", "2", "--data-dir", data).rc);
        // Edits the save directly while no game is running; the two callbacks are no-ops because
        // the test has no use for what they report.
        var store = Hoopline.Game.SqlitePrefBackend.Open(data, _ => { }, _ => { });
        // 7 pays one entry of 5 and leaves 2, too little for the second of the three games asked
        // for.
        store.SetInt(PrefKeys.Food, 7);
        // The store is closed before the next Run opens the same directory.
        store.Dispose();
        var (rc, _, err) = Run("--headless", "--seed", "7", "--data-dir", data, "--autoplay", "--autoplay-skill", "0.3", "--autoplay-games", "3");
        // Running out of food is a normal end with status 0, although the message goes to the
        // error stream.
        Assert.Equal(0, rc);
        // Trim takes off the final line break, which would otherwise give Split an extra empty
        // item and make Single fail.
        var line = Assert.Single(err.Trim().Split('\n'));
        Assert.StartsWith("hoopline: autoplay: out of food after 1 game(s)", line);
    }

    [Fact]
    public void Short_of_food_the_bot_buys_some_in_the_shop_and_plays_on()
    {
        string data = Path.Combine(_dir, "data"), trace = Path.Combine(_dir, "t.jsonl");
        Assert.Equal(0, Run("--headless", "--frames", "2", "--data-dir", data).rc);
        var store = Hoopline.Game.SqlitePrefBackend.Open(data, _ => { }, _ => { });
        // 3 is below the 5-food entry, so the bot cannot start without buying, and 250 money
        // covers the price of 100.
        store.SetInt(PrefKeys.Food, 3);
        store.SetInt(PrefKeys.Money, 250);
        store.Dispose();
        var (rc, output, err) = Run("--headless", "--seed", "7", "--data-dir", data, "--autoplay", "--autoplay-skill", "0.3",
            "--autoplay-games", "1", "--trace", trace, "--dump-prefs");
        Assert.Equal(0, rc);
        Assert.Equal("", err);
        Assert.Equal(["Menu", "gameArcade", "Menu"], Scenes(trace));
        // One purchase of ten food for 100 money, counted for the daily task, then the 5-food entry.
        Assert.Contains("\"daily2\": {\"type\": \"int\", \"value\": 1}", output);
        int food = int.Parse(FoodValue().Match(output).Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
        // 3 + 10 bought - 5 for the entry = 8; 9 allows for one unit won back in the game.
        Assert.InRange(food, 8, 9);
    }

    /// <summary>
    /// Group 1 is the kind of event and group 2 the ball's name; the .* between them lets other
    /// fields stand in the line.
    /// </summary>
    [GeneratedRegex("\"event\":\"(throw|goal|fail)\".*\"ball\":\"(\\w+)\"")]
    private static partial Regex BallEvent();

    // The bot aims without knowing the wind, so whether it wins the hardest challenges depends on the winds a seed
    // draws (Challenge2's last, at skill 1.0, is won from about 60 % of seeds): seed 4 wins it.
    [Theory]
    [InlineData("Challenge1", 0, "1", true, "7")]
    [InlineData("Challenge1", 11, "0.5", false, "7")]
    [InlineData("Challenge2", 11, "1", true, "4")]
    [InlineData("Challenge2", 9, "0.5", false, "7")]
    [InlineData("Challenge3", 4, "1", true, "7")]
    public void The_bot_plays_a_challenge_from_the_menu_to_its_end_and_only_a_win_pays(string scene, int level, string skill, bool win, string seed)
    {
        string trace = Path.Combine(_dir, "t.jsonl");
        var (rc, output, err) = Run("--headless", "--seed", seed, "--data-dir", Path.Combine(_dir, "data"), "--autoplay", "--autoplay-skill", skill,
            "--autoplay-scene", scene, "--autoplay-level", level.ToString(System.Globalization.CultureInfo.InvariantCulture), "--trace", trace, "--dump-prefs");
        Assert.Equal(0, rc);
        Assert.Equal("", err);
        Assert.Equal(["Menu", scene, "Menu"], Scenes(trace));
        var lines = File.ReadAllLines(trace);
        // Single also proves that the game ended once: a second end event fails here before its
        // content is looked at.
        var end = Assert.Single(lines, l => l.Contains("\"event\":\"end\"", StringComparison.Ordinal));
        // In the closing run of three braces the first ends the interpolation and the other two
        // write one literal brace, the end of the JSON object.
        Assert.EndsWith($"\"event\":\"end\",\"scene\":\"{scene}\",\"success\":{(win ? "true" : "false")}}}", end, StringComparison.Ordinal);
        // Every ball in the air is judged once, and nothing is judged that was not thrown.
        var flying = new HashSet<string>();
        // The lines are replayed in trace order, with the set holding the balls in the air at that
        // point.
        foreach (var m in lines.Select(l => BallEvent().Match(l)).Where(m => m.Success))
        {
            // Add returns false for a name already in the set, so a ball may be thrown again only
            // after a goal or fail has removed it.
            if (m.Groups[1].Value == "throw") Assert.True(flying.Add(m.Groups[2].Value), "a ball thrown twice in flight");
            else Assert.True(flying.Remove(m.Groups[2].Value), "a ball judged that was not in the air");
        }
        // A ball left here was thrown but not judged by the end of the run.
        Assert.Empty(flying);

        // The position of the scene in ChallengeScenes picks its table, and the level is the
        // zero-based row in it. An unknown scene would give -1 and fail on the next line.
        int kind = Array.IndexOf(Shop.ChallengeScenes, scene);
        var row = Shop.ChallengeTable[kind][level];
        // Builds one entry as the dump prints it, for example "food": {"type": "int", "value":
        // 95}; doubled braces stand for single ones.
        string Key(string key, int value) => $"\"{key}\": {{\"type\": \"int\", \"value\": {value}}}";
        // Target, limit and reward are compared with the table's own row, so a change of the
        // table's numbers needs no edit here.
        Assert.Contains(Key(PrefKeys.ChallengeNum, row.Target), output, StringComparison.Ordinal);
        Assert.Contains(Key(PrefKeys.ChallengeLimit, row.Limit), output, StringComparison.Ordinal);
        Assert.Contains(Key(PrefKeys.ChallengeReward, row.Reward), output, StringComparison.Ordinal);
        // The entry cost depends on the level and is taken whether the challenge is won or lost.
        Assert.Contains(Key(PrefKeys.Food, Shop.StartFood - Shop.ChallengeCost(level)), output, StringComparison.Ordinal);
        // The first day's login gift, and the reward only for a win.
        Assert.Contains(Key(PrefKeys.Money, 50 + (win ? row.Reward : 0)), output, StringComparison.Ordinal);
    }

    [Fact]
    public void From_a_fresh_save_the_bot_wins_stage_1_through_the_chapter_screen_and_the_skipped_prologue()
    {
        string trace = Path.Combine(_dir, "t.jsonl");
        var (rc, output, err) = Run("--headless", "--seed", "7", "--data-dir", Path.Combine(_dir, "data"), "--autoplay",
            "--autoplay-scene", "Story", "--autoplay-level", "0", "--trace", trace, "--dump-prefs");
        Assert.Equal(0, rc);
        Assert.Equal("", err);
        // Level 0 leads to Story1, after the prologue Story0.
        Assert.Equal(["Menu", "StoryChoose", "Story0", "Story1", "Menu"], Scenes(trace));
        var lines = File.ReadAllLines(trace);
        // The 8 is the length of the text "name":" with its quotes, so the slice starts at the
        // cue's name; ^2 cuts the closing quote and brace, which works because the name is the
        // line's last field.
        Assert.Equal(["Level0", "Hello0", "Bye0"], lines.Where(l => l.Contains("\"event\":\"cue\"", StringComparison.Ordinal))
            .Select(l => l[(l.IndexOf("\"name\":\"", StringComparison.Ordinal) + 8)..^2]));
        Assert.EndsWith("\"event\":\"end\",\"scene\":\"Story1\",\"success\":true}", Assert.Single(lines, l => l.Contains("\"event\":\"end\"", StringComparison.Ordinal)), StringComparison.Ordinal);
        // The stage opens the next; the login gift and the stage's 50; 3 food for the entry.
        Assert.Contains("\"storyunlock\": {\"type\": \"int\", \"value\": 2}", output, StringComparison.Ordinal);
        Assert.Contains("\"money\": {\"type\": \"int\", \"value\": 100}", output, StringComparison.Ordinal);
        Assert.Contains("\"food\": {\"type\": \"int\", \"value\": 97}", output, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("--autoplay", "--autoplay-scene", "practice")]
    [InlineData("--autoplay", "--autoplay-scene", "Challenge1")]
    [InlineData("--autoplay", "--autoplay-scene", "Challenge2", "--autoplay-level", "12")]
    [InlineData("--autoplay", "--autoplay-scene", "gameDistance", "--autoplay-level", "0")]
    [InlineData("--autoplay", "--autoplay-level", "0")]
    [InlineData("--autoplay", "--autoplay-scene", "gameArcade", "--autoplay-level", "2")]
    [InlineData("--autoplay", "--autoplay-scene", "Story")]
    [InlineData("--autoplay", "--autoplay-scene", "Story", "--autoplay-level", "10")]
    [InlineData("--autoplay", "--autoplay-scene", "Story", "--autoplay-level", "-1")]
    [InlineData("--autoplay-scene", "gameArcade")]
    [InlineData("--clock", "25:00")]
    [InlineData("--clock", "noon")]
    public void Bad_menu_options_stop_with_status_2(params string[] args)
    {
        // The rows cover a scene autoplay does not take, a challenge or Story without a level,
        // levels out of range, a level for a free game or with no scene, a scene without
        // --autoplay, and clock values that are no time of day. The rows leave out --headless, so
        // it is added here for all of them.
        var (rc, _, err) = Run([.. args, "--headless"]);
        Assert.Equal(2, rc);
        Assert.StartsWith("hoopline: ", Assert.Single(err.Trim().Split('\n')));
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(9, 1)]
    [InlineData(3, 3)]
    public void A_story_stage_the_save_has_not_unlocked_is_refused_with_status_2(int stage, int unlock)
    {
        string data = Path.Combine(_dir, "data");
        // With unlock 1 no save is written: the run makes a fresh one, where only stage 0 is open.
        if (unlock > 1)
        {
            // A save that has won the first stages: written by one run of the game's own store.
            GameStatics.ResetAll();
            using (var store = SqlitePrefBackend.Open(data, _ => { }, _ => { }))
            {
                // Points the game's static PrefStore at this file, so the value is written through
                // the same calls the game uses.
                PrefStore.Backend = store;
                PrefStore.SetInt(PrefKeys.StoryUnlock, unlock);
                // Detaches the store before the using block closes it, so the static does not go
                // on pointing at a closed backend.
                PrefStore.Backend = new MemoryPrefBackend();
            }
        }
        var (rc, _, err) = Run("--headless", "--data-dir", data, "--autoplay", "--autoplay-scene", "Story", "--autoplay-level", stage.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(2, rc);
        // Stages count from 0 and unlock is how many are open: with unlock 3 the open ones are
        // 0..2, and stage 3 is the first refused.
        Assert.Equal($"hoopline: --autoplay-level: stage {stage} is locked (stages 0..{unlock - 1} are open)", err.Trim());
    }
}
