using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Raylib_cs;

namespace Hoopline.Bench;

/// <summary>
/// Process start to the first menu frame on screen, the game against a bare raylib window in the same run: both are
/// started as fresh processes, five times each, in turns, and timed from just before the start to the line each
/// prints once its first frame has been swapped to the screen. The game's first frame is the built menu answering
/// input (the UI hit-tests that frame's pointer); its save is one an untimed first start made, so every timed start
/// opens, verifies and copies a real save as a player's does. The game's own phase marks (HOOPLINE_TIMING=1) are
/// reported as medians too. A second game executable (an older build) can be timed in the same turns for a
/// before/after: `launch [GAME [BEFORE]]`. Needs a display; without one it prints that it skipped.
/// </summary>
public static partial class LaunchBench
{
    const int Starts = 5;
    const string BareLine = "bare first frame";

    public static void Run(string[] args)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("startup-ms: skipped (no display)");
            return;
        }
        string game = args.Length > 0 ? args[0] : DefaultGame();
        string? before = args.Length > 1 ? args[1] : null;
        var builds = new List<(string name, string exe)> { ("startup-ms", game) };
        if (before != null) builds.Add(("startup-ms-before", before));

        var dirs = builds.Select(_ => Directory.CreateTempSubdirectory("hoopline-launch").FullName).ToArray();
        try
        {
            // Untimed: the save each build then starts from, and the files in the page cache.
            for (int b = 0; b < builds.Count; b++) StartGame(builds[b].exe, dirs[b]);
            StartBare();

            var bare = new List<double>();
            var total = builds.Select(_ => new List<double>()).ToArray();
            var phases = builds.Select(_ => new Dictionary<string, List<double>>()).ToArray();
            for (int round = 0; round < Starts; round++)
            {
                bare.Add(StartBare());
                for (int b = 0; b < builds.Count; b++)
                {
                    var (ms, marks) = StartGame(builds[b].exe, dirs[b]);
                    total[b].Add(ms);
                    foreach (var (phase, at) in marks)
                    {
                        if (!phases[b].TryGetValue(phase, out var list)) phases[b][phase] = list = new List<double>();
                        list.Add(at);
                    }
                }
            }

            for (int b = 0; b < builds.Count; b++)
            {
                foreach (var (phase, list) in phases[b].OrderBy(p => Median(p.Value)))
                    Console.WriteLine($"launch: {builds[b].name}: {phase} at {Median(list):0} ms (median of {list.Count}; the game's own clock from process start)");
            }
            Console.WriteLine($"startup-ms-bare: {Median(bare):0}");
            for (int b = 0; b < builds.Count; b++)
            {
                Console.WriteLine($"{builds[b].name}: {Median(total[b]):0}");
                Console.WriteLine($"{builds[b].name}-runs: {string.Join(" ", total[b].Select(t => t.ToString("0", CultureInfo.InvariantCulture)))}");
            }
            Console.WriteLine($"startup-ratio-to-bare: {Median(total[0]) / Median(bare):0.00}");
        }
        finally
        {
            foreach (var d in dirs) { try { Directory.Delete(d, true); } catch (IOException) { } }
        }
    }

    /// <summary>The bare window: what the bench's own process shows when started with "bare-window".</summary>
    public static int BareWindow()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // The game's window flags and frame cap, so the two differ only in what the game does.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(1280, 720, "bare");
        if (!Raylib.IsWindowReady()) return 1;
        Raylib.SetTargetFPS(60);
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.SkyBlue);
        Raylib.DrawRectangle(100, 100, 400, 200, Color.Orange);
        Raylib.DrawText("bare raylib window", 120, 120, 40, Color.Black);
        Raylib.EndDrawing();
        Console.Error.WriteLine(BareLine);
        Raylib.CloseWindow();
        return 0;
    }

    static string DefaultGame()
    {
        // bench/Hoopline.Bench/bin/Release/net10.0 → the repository root.
        string root = Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "..", ".."));
        return Path.Combine(root, "src", "Hoopline", "bin", "Release", "net10.0", "Hoopline");
    }

    static double StartBare()
    {
        string self = Environment.ProcessPath ?? throw new InvalidOperationException("no process path");
        var args = new List<string>();
        // Started through the dotnet host when the bench itself was.
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") args.Add(typeof(LaunchBench).Assembly.Location);
        args.Add("bare-window");
        return Time(self, args, new Dictionary<string, string>(), l => l == BareLine).ms;
    }

    [GeneratedRegex(@"^hoopline: (.+?) (?:at|after) (\d+) ms$")]
    private static partial Regex MarkLine();

    static (double ms, List<(string phase, double at)> marks) StartGame(string exe, string dataDir)
    {
        var env = new Dictionary<string, string> { ["HOOPLINE_TIMING"] = "1" };
        return Time(exe, ["--frames", "1", "--data-dir", dataDir], env, l => l.StartsWith("hoopline: first frame after", StringComparison.Ordinal));
    }

    /// <summary>Starts <paramref name="exe"/> and times it until it prints the line <paramref name="done"/> matches.</summary>
    static (double ms, List<(string phase, double at)> marks) Time(string exe, List<string> args, Dictionary<string, string> env, Func<string, bool> done)
    {
        var psi = new ProcessStartInfo(exe) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        foreach (var (k, v) in env) psi.Environment[k] = v;
        var marks = new List<(string, double)>();
        double at = -1;
        var sw = Stopwatch.StartNew();
        using var p = Process.Start(psi)!;
        p.OutputDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        while (p.StandardError.ReadLine() is { } line)
        {
            if (at < 0 && done(line)) at = sw.Elapsed.TotalMilliseconds;
            if (MarkLine().Match(line) is { Success: true } m)
                marks.Add((m.Groups[1].Value, double.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture)));
        }
        p.WaitForExit();
        if (at < 0) throw new InvalidOperationException($"{exe} exited with {p.ExitCode} before its first frame");
        return (at, marks);
    }

    static double Median(List<double> xs)
    {
        var s = xs.OrderBy(x => x).ToArray();
        return s[s.Length / 2];
    }
}
