namespace Hoopline.Bench;

/// <summary>
/// The bench's parts by name: `dotnet run -c Release --project bench/Hoopline.Bench -- PART [ARGS]`; no part runs
/// `all`, which prints every figure as one line `name: value` (see <see cref="Figures"/>).
/// </summary>
public static class Program
{
    /// <summary>Every part, one line each.</summary>
    static readonly Dictionary<string, Action<string[]>> Parts = new()
    {
        ["alloc"] = a => AllocProbe.Run(a),
        ["startup"] = _ => ColdProbes.StartupProbe(),
        ["store"] = _ => StoreBench.Run(),
        ["daily4"] = _ => Daily4Bench.Run(),
        ["synth"] = _ => ColdProbes.SynthProbe(),
        ["bot"] = a => BotBench.Run(a),
        ["menu"] = _ => MenuBench.Run(3000),
        ["modes"] = a => ModeBench.Run(a.Length > 0 ? a : ["gameArcade"]),
        ["launch"] = a => LaunchBench.Run(a),
        ["bare-window"] = _ => Environment.Exit(LaunchBench.BareWindow()),
        ["flight"] = a => FlightBench.Run(a),
        ["nets"] = _ => NetsBench.Run(3000),
        ["render"] = a => RenderBench.Run(a),
        ["soak"] = a => SoakBench.Run(a),
        ["frame"] = a => Figures.FrameRows(a),
    };

    public static int Main(string[] args)
    {
        string part = args.Length > 0 ? args[0] : "all";
        if (part == "all") { Figures.Run(Parts); return 0; }
        if (!Parts.TryGetValue(part, out var run))
        {
            Console.Error.WriteLine($"no part '{part}'; the parts: all, {string.Join(", ", Parts.Keys)}");
            return 2;
        }
        run(args[1..]);
        return 0;
    }
}
