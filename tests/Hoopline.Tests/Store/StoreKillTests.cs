using System.Diagnostics;
using Hoopline.Game;
using Hoopline.StoreWriter;
using Microsoft.Data.Sqlite;

namespace Hoopline.Tests.Store;

/// <summary>
/// The game killed at any moment, over and over, in the same save folder: each time the store must open sound and
/// hold, under every key, a value that was written to it, with every write before the kill kept in order, and the
/// play-time counter, which the store holds back, no more than a quarter second of play behind its last write.
/// HOOPLINE_KILL_TRIALS sets the number of kills (default 8), HOOPLINE_KILL_SEED the seed of the whole run.
/// </summary>
public sealed class StoreKillTests(ITestOutputHelper output) : IDisposable
{
    readonly StoreDir _dir = new();
    public void Dispose() => _dir.Dispose();

    static int EnvInt(string name, int fallback) =>
        int.TryParse(Environment.GetEnvironmentVariable(name), out var v) && v > 0 ? v : fallback;

    static string WriterDll()
    {
        string dll = Path.Combine(AppContext.BaseDirectory, "storewriter", "Hoopline.StoreWriter.dll");
        Assert.True(File.Exists(dll), $"{dll} is missing: building the test project copies the store writer there");
        return dll;
    }

    /// <summary>The dotnet host running these tests, so the writer runs on the same runtime.</summary>
    static string DotnetHost()
    {
        if (Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host)) return host;
        string? self = Environment.ProcessPath;
        return self != null && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";
    }

    [Fact]
    public async Task Killing_the_writer_at_random_moments_never_loses_reorders_or_tears_a_write()
    {
        int trials = EnvInt("HOOPLINE_KILL_TRIALS", 8), seed = EnvInt("HOOPLINE_KILL_SEED", 20240611);
        string dll = WriterDll(), host = DotnetHost();
        var sequence = new WriteSequence(seed);
        var delays = new Random(seed);
        // Iteration of each key's stored value; -1 while absent.
        var before = Enumerable.Repeat(-1, WriteSequence.Keys).ToArray();
        int progressed = 0, cutMidIteration = 0, playLost = 0;
        long heldBefore = 0;
        float playBefore = 0f, worstPlayLoss = 0f;
        var clock = Stopwatch.StartNew();

        for (int trial = 1; trial <= trials; trial++)
        {
            string where = $"trial {trial} of {trials} (seed {seed})";
            var psi = new ProcessStartInfo(host)
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            foreach (var a in new[] { dll, _dir.Path, seed.ToString(System.Globalization.CultureInfo.InvariantCulture) })
                psi.ArgumentList.Add(a);

            // Odd trials count the wait from the launch, so kills land in start-up and opening as well as in the writes;
            // even ones from the writer's first write, so at least half of them cut the writes themselves.
            bool fromFirstWrite = trial % 2 == 0;
            int delay = delays.Next(50, 401);
            var lines = new List<string>();
            string stderr;
            using (var child = Process.Start(psi)!)
            {
                var cancel = TestContext.Current.CancellationToken;
                var writing = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
                var outTask = Task.Run(async () =>
                {
                    while (await child.StandardOutput.ReadLineAsync(cancel) is { } line)
                    {
                        lines.Add(line);
                        if (line.StartsWith("start ", StringComparison.Ordinal)) writing.TrySetResult();
                    }
                }, cancel);
                var errTask = child.StandardError.ReadToEndAsync(cancel);
                if (fromFirstWrite) await Task.WhenAny(writing.Task, child.WaitForExitAsync(cancel), Task.Delay(30_000, cancel));
                bool exitedEarly = child.WaitForExit(delay);
                if (!exitedEarly) child.Kill(); // SIGKILL: no finalisers, no disposal, nothing flushed
                Assert.True(child.WaitForExit(10_000), $"{where}: the writer outlived its kill");
                await outTask;
                stderr = await errTask;
                Assert.False(exitedEarly, $"{where}: the writer exited on its own with status {child.ExitCode}: {stderr}");
                Assert.True(!fromFirstWrite || writing.Task.IsCompleted, $"{where}: the writer never started writing: {stderr}");
            }

            // The last write the writer saw return, as a count of writes into the whole sequence.
            long reported = -1;
            for (int l = lines.Count - 1; l >= 0 && reported < 0; l--)
                if (lines[l].Split(' ') is ["wrote", var i, var n] && int.TryParse(i, out var it) && int.TryParse(n, out var p))
                    reported = (long)it * WriteSequence.Keys + p;

            // The OS drops a dead process's lock at once: the next start must not wait for it.
            using var guard = SaveGuard.Acquire(_dir.Path, TimeSpan.Zero);
            Assert.True(guard.State == GuardState.Acquired, $"{where}: the killed writer's lock outlived it: {guard.Message}");
            using var store = _dir.Open();
            string logs = string.Join("\n", _dir.Logs);
            bool storedBefore = before.Any(i => i >= 0);
            Assert.True(store.Start == StoreStart.Loaded || (store.Start == StoreStart.Created && !storedBefore),
                $"{where}: the store opened as {store.Start}; log:\n{logs}\nwriter:\n{stderr}");
            Assert.True(store.RejectedKeys.Count == 0, $"{where}: values failed their seal: {string.Join(", ", store.RejectedKeys)}");
            Assert.Empty(store.MovedAside);
            Assert.Equal("ok", IntegrityCheck(_dir.Db));

            var known = Enumerable.Range(0, WriteSequence.Keys).Select(WriteSequence.Key).Append(WriteSequence.PlayKey).ToHashSet();
            Assert.All(store.All(), kv => Assert.Contains(kv.key, known));
            var now = new int[WriteSequence.Keys];
            for (int k = 0; k < WriteSequence.Keys; k++) now[k] = StoredIteration(store, k, where);

            // Writes commit one by one in the writer's order, so the kill leaves one iteration cut at one point:
            // the keys holding the newest iteration are the first ones it writes, every other key holds the one before.
            int newest = now.Max();
            int cut = now.Count(i => i == newest);
            if (newest >= 0)
            {
                var first = sequence.Order(newest).Take(cut).Order();
                Assert.True(first.SequenceEqual(Enumerable.Range(0, WriteSequence.Keys).Where(k => now[k] == newest)),
                    $"{where}: the keys holding iteration {newest} are not the first {cut} it writes: {Describe(now)}");
                Assert.True(now.All(i => i == newest || i == newest - 1), $"{where}: keys lag more than one iteration: {Describe(now)}");
            }
            for (int k = 0; k < WriteSequence.Keys; k++)
                Assert.True(now[k] >= before[k], $"{where}: \"{WriteSequence.Key(k)}\" went back from iteration {before[k]} to {now[k]}");
            // Every write that returned is kept, and at most the one under way when the kill came is added to them.
            long held = newest < 0 ? 0 : (long)newest * WriteSequence.Keys + cut;
            long floor = Math.Max(reported, heldBefore);
            Assert.True(held >= floor, $"{where}: the writer had made {floor} writes but the store holds {held}: {Describe(now)}");
            Assert.True(held <= floor + 1, $"{where}: the store holds {held} writes, more than the {floor} made and one under way");
            heldBefore = held;

            // The play-time counter: a value the writer gave it, at most the one under way when the kill came, and at
            // most the hold behind the last write that returned.
            float playDone = playBefore, playGiven = playBefore;
            foreach (var line in lines)
            {
                if (line.Split(' ') is not [var what and ("play" or "played"), var v]) continue;
                float value = float.Parse(v, System.Globalization.CultureInfo.InvariantCulture);
                if (what == "played") playDone = value; else playGiven = value;
            }
            float play = 0f;
            Assert.True(!store.HasKey(WriteSequence.PlayKey) || store.TryGetFloat(WriteSequence.PlayKey, out play),
                $"{where}: \"{WriteSequence.PlayKey}\" does not hold a float");
            Assert.True(WriteSequence.IsPlayValue(play), $"{where}: the play time {play:R} was never written");
            Assert.True(play >= playBefore, $"{where}: the play time went back from {playBefore:R} to {play:R}");
            Assert.True(play <= Math.Max(playDone, playGiven), $"{where}: the play time {play:R} is ahead of every write ({playGiven:R})");
            Assert.True(playDone - play <= WriteSequence.PlayHold,
                $"{where}: the play time on disk {play:R} is more than {WriteSequence.PlayHold} s behind its last write {playDone:R}");
            if (play < playDone) playLost++;
            worstPlayLoss = Math.Max(worstPlayLoss, playDone - play);
            playBefore = play;

            bool wrote = !now.SequenceEqual(before);
            Assert.True(wrote || !fromFirstWrite, $"{where}: the writer wrote nothing in the {delay} ms after it started");
            if (wrote) progressed++;
            if (wrote && cut < WriteSequence.Keys) cutMidIteration++;
            before = now;
            _dir.Logs.Clear();
        }

        output.WriteLine($"{trials} kills in {clock.Elapsed.TotalSeconds:0.0} s (seed {seed}); {progressed} came after new writes, " +
                         $"{cutMidIteration} in the middle of an iteration; the store reached iteration {before.Max()}; " +
                         $"{playLost} cost play time held in memory, at most {worstPlayLoss * 1000:0.0} ms; {playBefore:0.000} s played in all");
        // Without kills that found the counter held back, the hold above went untested.
        Assert.True(playLost > 0, "no kill came while the play time was held in memory");
    }

    /// <summary>The iteration whose value key <paramref name="k"/> holds, -1 when absent; fails on any other value.</summary>
    static int StoredIteration(SqlitePrefBackend store, int k, string where)
    {
        string key = WriteSequence.Key(k);
        if (!store.HasKey(key)) return -1;
        int it;
        string shown;
        if (WriteSequence.IsFloat(k))
        {
            Assert.True(store.TryGetFloat(key, out var f), $"{where}: \"{key}\" does not hold a float");
            (it, shown) = (WriteSequence.IterationOf(k, f), f.ToString("R", System.Globalization.CultureInfo.InvariantCulture));
        }
        else
        {
            Assert.True(store.TryGetInt(key, out var i), $"{where}: \"{key}\" does not hold an int");
            (it, shown) = (WriteSequence.IterationOf(k, i), i.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        Assert.True(it >= 0, $"{where}: \"{key}\" holds {shown}, which was never written to it");
        return it;
    }

    static string Describe(int[] iterations) =>
        string.Join(" ", iterations.Select((it, k) => $"{WriteSequence.Key(k)}={it}"));

    /// <summary>SQLite's own verdict on the file, from a connection of its own beside the store's.</summary>
    static string IntegrityCheck(string db)
    {
        using var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = db, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "PRAGMA integrity_check";
        using var r = cmd.ExecuteReader();
        var lines = new List<string>();
        while (r.Read()) lines.Add(r.GetString(0));
        return string.Join("; ", lines);
    }
}
