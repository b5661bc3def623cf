/*
 * Turns the command line into one settings object and picks the directory for saves. Parse walks
 * the arguments once from left to right; local functions take and check an option's value, moving
 * the shared index past it. Checks that involve several options run after the walk, so the order
 * in which options are given does not matter. The first bad input stops parsing with an
 * OptionsException, and no half-filled object is returned. ResolveDataDir reads the parsed DataDir
 * later and falls back to the environment.
 */
using System.Globalization;

namespace Hoopline;

/// <summary>Command-line options of the game.</summary>
public sealed class Options
{
    public bool Headless;
    /// <summary>
    /// Nullable options stay null when they are not given. The checks at the end of Parse rely on
    /// that to tell an absent option from one given with its default value.
    /// </summary>
    public int? Frames;
    public string? Scene;
    public string? Script;
    public string? Screenshot;
    public string? DataDir;
    public int? Seed;
    public string? Trace;
    public bool Help;
    public bool ShowFps;
    public bool Fullscreen;
    public bool DumpPrefs;
    public bool Log;
    public bool AutoPlay;
    public float? AutoPlaySkill;
    public int? AutoPlayGames;
    public float? AutoPlaySlider;
    /// <summary>
    /// These hold the default size until --size overwrites them; the usage text repeats 1280x720 by
    /// hand.
    /// </summary>
    public int Width = 1280, Height = 720;
    /// <summary>--size was given: the window opens at that size, not where the player last left it.</summary>
    public bool SizeGiven;
    /// <summary>The local time of day the run starts at (--clock), for screenshots and tests of the menu's sky.</summary>
    public TimeSpan? Clock;
    public string? AutoPlayScene;
    /// <summary>Whether the game sees a network (--network up|down); unset, the system's interfaces say.</summary>
    public bool? Network;
    /// <summary>
    /// Parse refuses negative numbers while reading this; the upper limit depends on AutoPlayScene
    /// and is checked once all arguments are read.
    /// </summary>
    public int? AutoPlayLevel;
    // The menu's self-playing court.
    /// <summary>Leaves the menu's court still (--no-attract).</summary>
    public bool NoAttract;

    /// <summary>
    /// The closing quotes' indentation is cut from each line of this raw string, so lines must not
    /// start left of it. Defaults and ranges are typed in, not computed: a change to a limit in
    /// Parse or to the stage counts needs a change here too.
    /// </summary>
    public const string Usage = """
        Hoopline — a basketball shooting game.

        Usage: Hoopline [options]
          --headless           run without a window (fixed 1/60 s frames)
          --frames N           stop after N frames
          --scene NAME         start in scene NAME (Menu, gameArcade, gameDistance, gameTimeAttack, practice; default Menu)
                               or a stage scene Story1..Story3 (the first stage of its kind)
          --script FILE        drive input from a script (one "at FRAME COMMAND" a line)
          --screenshot FILE    save a PNG of the window after the last frame (window only)
          --data-dir DIR       keep saves in DIR (default: $XDG_DATA_HOME/hoopline or ~/.local/share/hoopline)
          --seed N             seed the game's random numbers
          --trace FILE         write one JSON event a line (scene, throw, goal, fail, end, toast, sound, autoplay)
          --dump-prefs         after the run, print every saved key with its type and value as JSON
          --log                copy the debug log (always kept in hoopline.log in the data directory) to stderr
          --autoplay           a bot plays: from the menu it enters a game with the menu's buttons and comes back for
                               the next; in a game scene it taps start, aims at the ring, restarts; quits when done
                               (headless without --frames: runs until the bot quits, at most 60 minutes of frames)
          --autoplay-skill S   the bot's accuracy, 0..1 (default 1 = every throw exact)
          --autoplay-games N   games the bot finishes before it quits (default 1)
          --autoplay-slider F  where the bot sets a start-panel slider, 0..1 of its track (default: leaves it)
          --autoplay-scene S   from the menu, the game the bot enters: gameArcade (default), gameDistance,
                               gameTimeAttack, Challenge1, Challenge2, Challenge3, Story (the campaign: through
                               the chapter screen and the prologue, skipped)
          --autoplay-level N   the challenge of a Challenge scene, 0..11, or the stage of Story, 0..9 (an
                               unlocked one); the free games have none: refused
          --network up|down    pretend the network is up or down (default: up when an interface other than
                               loopback is up); the rewarded video needs it
          --clock HH:MM        pretend the local time of day starts at HH:MM (the menu's sky)
          --fps                show the frame rate
          --fullscreen         borderless full-window mode
          --size WxH           window size (default: as the window was left, first 1280x720)
          --no-attract         the court behind the menu stays still (no balls thrown at its hoop)
          --help               show this help
        """;

    /// <summary>The games the bot can enter from the menu.</summary>
    public static readonly string[] AutoPlayScenes = [Game.Scenes.ArcadeScene.Name, Game.Scenes.DistanceScene.Name, Game.Scenes.TimeAttackScene.Name, .. Game.Shop.ChallengeScenes, Game.Bot.AutoPlayer.StoryGame];

    /// <summary>Parses arguments; throws <see cref="OptionsException"/> with a one-line message on bad input.</summary>
    public static Options Parse(string[] args)
    {
        var o = new Options();
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            // Advances the loop's own index, so the value is not read again as an option. A next
            // argument starting with "--" counts as a missing value: "--script --headless" fails
            // instead of taking "--headless" as the file name. A single dash passes, which lets
            // "--seed -5" work.
            string Value()
            {
                if (i + 1 >= args.Length || args[i + 1].StartsWith("--", StringComparison.Ordinal)) throw new OptionsException($"{a} needs a value");
                return args[++i];
            }
            int IntValue(int min)
            {
                string v = Value();
                // Only digits with an optional leading sign are taken, so "1e3" and "1,000" fail.
                // A number too large for an int fails in TryParse and gets the same message as one
                // below the minimum.
                if (!int.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n) || n < min)
                    throw new OptionsException($"{a}: '{v}' is not a whole number ≥ {min}");
                return n;
            }
            float FractionValue()
            {
                string v = Value();
                // The range test is written as a negated "inside" because NaN parses as a float
                // and fails both comparisons; testing f < 0 || f > 1 would let it through.
                // Exponents are accepted: "5e-1" gives 0.5. The decimal sign is a point whatever
                // the system's language.
                if (!float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out float f) || !(f >= 0f && f <= 1f))
                    throw new OptionsException($"{a}: '{v}' is not a number from 0 to 1");
                return f;
            }
            switch (a)
            {
                case "--headless": o.Headless = true; break;
                case "--frames": o.Frames = IntValue(1); break;
                case "--scene": o.Scene = Value(); break;
                case "--script": o.Script = Value(); break;
                case "--screenshot": o.Screenshot = Value(); break;
                case "--data-dir": o.DataDir = Value(); break;
                // The lowest int as minimum turns the range check off, so negative seeds are
                // accepted.
                case "--seed": o.Seed = IntValue(int.MinValue); break;
                case "--trace": o.Trace = Value(); break;
                case "--fps": o.ShowFps = true; break;
                case "--dump-prefs": o.DumpPrefs = true; break;
                case "--log": o.Log = true; break;
                case "--autoplay": o.AutoPlay = true; break;
                case "--autoplay-skill": o.AutoPlaySkill = FractionValue(); break;
                case "--autoplay-games": o.AutoPlayGames = IntValue(1); break;
                case "--autoplay-slider": o.AutoPlaySlider = FractionValue(); break;
                case "--autoplay-scene": o.AutoPlayScene = Value(); break;
                case "--autoplay-level": o.AutoPlayLevel = IntValue(0); break;
                case "--clock":
                    {
                        string v = Value();
                        // Both parts need two digits: "07:05" is taken, "7:05" and "24:00" are
                        // refused.
                        if (!TimeSpan.TryParseExact(v, @"hh\:mm", CultureInfo.InvariantCulture, out var t) || t >= TimeSpan.FromDays(1))
                            throw new OptionsException($"--clock: '{v}' is not a time of day HH:MM");
                        o.Clock = t;
                        break;
                    }
                case "--network":
                    {
                        string v = Value();
                        // The match is case-sensitive, so "Up" is refused.
                        o.Network = v switch
                        {
                            "up" => true,
                            "down" => false,
                            _ => throw new OptionsException($"--network: '{v}' is not up or down"),
                        };
                        break;
                    }
                case "--fullscreen": o.Fullscreen = true; break;
                case "--size":
                    {
                        string v = Value();
                        var parts = v.Split('x');
                        // The part count is tested first, which keeps the indexing in range:
                        // "1280" gives one part and "640x480x2" three. Only digits are allowed,
                        // without sign or spaces. TryParse writes straight into the fields, even a
                        // 0 on failure, but the throw then discards the object.
                        if (parts.Length != 2 || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out o.Width)
                            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out o.Height) || o.Width < 320 || o.Height < 240)
                            throw new OptionsException($"--size: '{v}' is not WIDTHxHEIGHT (at least 320x240)");
                        // Needed as a flag of its own, since an explicit 1280x720 looks the same
                        // as the defaults.
                        o.SizeGiven = true;
                        break;
                    }
                case "--no-attract": o.NoAttract = true; break;
                // Parsing goes on after this, so "--help" beside a bad option still throws.
                case "--help" or "-h": o.Help = true; break;
                // Bare words end up here too, as no option-less arguments are taken.
                default: throw new OptionsException($"unknown option '{a}' (see --help)");
            }
        }
        if (o.Headless && o.Screenshot != null) throw new OptionsException("--screenshot needs the window (drop --headless)");
        if (o.AutoPlay && o.Script != null) throw new OptionsException("--autoplay and --script both drive the pointer: use one");
        if (!o.AutoPlay && (o.AutoPlaySkill != null || o.AutoPlayGames != null || o.AutoPlaySlider != null || o.AutoPlayScene != null || o.AutoPlayLevel != null))
            throw new OptionsException("--autoplay-skill, --autoplay-games, --autoplay-slider, --autoplay-scene and --autoplay-level need --autoplay");
        if (o.AutoPlayScene != null && Array.IndexOf(AutoPlayScenes, o.AutoPlayScene) < 0)
            throw new OptionsException($"--autoplay-scene: '{o.AutoPlayScene}' is not a game the bot can enter ({string.Join(", ", AutoPlayScenes)})");
        bool challenge = o.AutoPlayScene != null && Array.IndexOf(Game.Shop.ChallengeScenes, o.AutoPlayScene) >= 0;
        bool story = o.AutoPlayScene == Game.Bot.AutoPlayer.StoryGame;
        // Without a scene both flags are false, so a level is refused and the message names the
        // first entry of AutoPlayScenes.
        if (o.AutoPlayLevel != null && !challenge && !story)
            throw new OptionsException($"--autoplay-level: {o.AutoPlayScene ?? AutoPlayScenes[0]} has no stages");
        // A null level does not match the range pattern either, so a challenge cannot be entered
        // without naming its level. The pattern needs ChallengeCount to be a constant.
        if (challenge && o.AutoPlayLevel is not (>= 0 and < Game.Shop.ChallengeCount))
            throw new OptionsException($"--autoplay-level: {o.AutoPlayScene} needs a challenge 0..{Game.Shop.ChallengeCount - 1}");
        if (story && o.AutoPlayLevel is not (>= 0 and < Game.Shop.StoryStageCount))
            throw new OptionsException($"--autoplay-level: {o.AutoPlayScene} needs a stage 0..{Game.Shop.StoryStageCount - 1}");
        return o;
    }

    /// <summary>Where saves live.</summary>
    public string ResolveDataDir()
    {
        // A given directory is used as it is, with no "hoopline" added; a relative one is resolved
        // against the current directory at the time of the call. An empty string counts as not
        // given.
        if (!string.IsNullOrEmpty(DataDir)) return Path.GetFullPath(DataDir);
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        // A relative XDG_DATA_HOME is ignored like an unset one. With /srv/data the result is
        // /srv/data/hoopline.
        string baseDir = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(baseDir, "hoopline");
    }
}

public sealed class OptionsException(string message) : Exception(message);
