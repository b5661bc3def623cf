/*
 * Drives the log through two routes: whole headless runs of the program, and direct calls that
 * configure, write and close it. Both end by reading back the files left in a temporary folder
 * that each test gets for itself. The log is class-wide state, so game state is reset before each
 * run and after each test. Direct tests close the log before they read, so that what was written
 * is on disk.
 */
using Hoopline.Game;

namespace Hoopline.Tests.Platform;

/// <summary>The one debug log: hoopline.log in the data directory, standard error with --log.</summary>
[Collection("Game")]
public sealed class GameLogTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("hoopline-log").FullName;

    public void Dispose()
    {
        // The reset comes before the delete so the log is no longer set to a file in this folder.
        // A folder that still can't be removed is left behind without failing the test.
        GameStatics.ResetAll();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    string LogFile => GameLog.PathIn(_dir);

    /// <summary>Runs the executable's entry in-process with <paramref name="onFirstFrame"/> posted to its first frame; returns standard error.</summary>
    static string RunGame(Action? onFirstFrame, params string[] args)
    {
        GameStatics.ResetAll();
        // Queued after the reset, which puts class-wide state back and would otherwise discard the
        // posted action.
        if (onFirstFrame != null) MemoryCString.RunOnMainThread(onFirstFrame);
        var err = Console.Error;
        var sw = new StringWriter();
        Console.SetError(sw);
        try { Assert.Equal(0, Program.Main(args)); }
        finally { Console.SetError(err); }
        return sw.ToString();
    }

    [Fact]
    public void A_headless_run_writes_toasts_the_food_credit_and_the_label_error_to_the_file_and_with_log_to_stderr()
    {
        // The first run leaves a time stamp in the save, so the second credits the food of the time between.
        string quiet = RunGame(null, "--headless", "--frames", "5", "--data-dir", _dir);
        Assert.Equal("", quiet);

        string[] toasts = { "食物不足", "技能冷却中", "金钱不足！", "未拥有！", "未收集完成！" };
        string err = RunGame(() =>
        {
            foreach (var t in toasts) MemoryCString.showAsToast(t);
            MemoryCString.showAtText("技能冷却中");
        }, "--headless", "--frames", "5", "--data-dir", _dir, "--log");

        string file = File.ReadAllText(LogFile);
        foreach (var t in toasts) Assert.Contains(" " + t + "\n", file);
        // All five toasts are posted within one frame. The first is reported as dropped, yet its
        // own line must still be in the file.
        Assert.Contains(" toast dropped: 食物不足\n", file);
        Assert.Contains(" " + MemoryCString.NoLabelError + "\n", file);
        // One message with a line break inside: its second half has no time stamp, which is why
        // the check below leaves it out.
        Assert.Matches(@" 相隔时间：[-0-9:.]+\n增加食物：0\n", file);
        // Every line of the file starts with its UTC time.
        Assert.All(file.Split('\n').Where(l => l.Length > 0 && !l.StartsWith("增加食物", StringComparison.Ordinal)),
            l => Assert.Matches(@"^\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{3}Z ", l));

        // The terminal gets the messages alone, exactly.
        var lines = err.Split('\n');
        Assert.Contains(MemoryCString.NoLabelError, lines);
        Assert.Contains("食物不足", lines);
        Assert.DoesNotContain(lines, l => l.StartsWith("hoopline: ", StringComparison.Ordinal));
    }

    [Fact]
    public void Lines_from_several_threads_all_arrive_each_thread_in_its_order()
    {
        GameLog.Configure(LogFile, toStandardError: false);
        const int Threads = 8, Lines = 400;
        var threads = Enumerable.Range(0, Threads)
            .Select(t => new Thread(() => { for (int i = 0; i < Lines; i++) GameLog.Write($"thread {t} line {i}"); }))
            .ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());
        GameLog.Write("last before exit");
        GameLog.Close();

        var lines = File.ReadAllLines(LogFile).Select(l => l[(l.IndexOf(' ') + 1)..]).ToList();
        // 8 threads of 400 lines plus the final one make 3201, so a lost or split line shows up
        // here.
        Assert.Equal(Threads * Lines + 1, lines.Count);
        Assert.Equal("last before exit", lines[^1]);
        for (int t = 0; t < Threads; t++)
        {
            string prefix = $"thread {t} line ";
            var own = lines.Where(l => l.StartsWith(prefix, StringComparison.Ordinal)).Select(l => int.Parse(l[prefix.Length..])).ToList();
            // Threads may interleave freely, but each one's numbers must read 0 to 399 without a
            // gap, repeat or swap.
            Assert.Equal(Enumerable.Range(0, Lines), own);
        }
    }

    [Fact]
    public void A_full_file_becomes_the_one_old_file_and_a_new_one_starts()
    {
        GameLog.Configure(LogFile, toStandardError: false);
        string filler = new('x', 1000);
        // Enough filler for about two and a half files, so the log rotates twice and the last file
        // stays partly full. A limit of 1,000,000 bytes, for example, would give 2500 lines.
        int n = (int)(GameLog.RotateBytes * 5 / 2 / filler.Length);
        for (int i = 0; i < n; i++) GameLog.Write($"{i} {filler}");
        GameLog.Close();

        var old = new FileInfo(LogFile + ".1");
        Assert.True(old.Exists, "no hoopline.log.1");
        // Rotation happens only once the limit is reached, so the old file may exceed it by a line
        // or so, each being slightly over 1000 bytes.
        Assert.InRange(old.Length, GameLog.RotateBytes, GameLog.RotateBytes + 2 * filler.Length);
        Assert.InRange(new FileInfo(LogFile).Length, 1, GameLog.RotateBytes);
        Assert.EndsWith($" {n - 1} {filler}", File.ReadAllLines(LogFile)[^1]);
        // The second rotation must replace the first old file, not add a third name.
        Assert.Equal(["hoopline.log", "hoopline.log.1"], Directory.GetFiles(_dir).Select(Path.GetFileName).Order());
    }

    [Fact]
    public void A_folder_that_cannot_be_written_leaves_the_log_silent()
    {
        // The "gone" folder is never created, so the file can't be opened. The test also fails if
        // any of the four log calls throws.
        string missing = Path.Combine(_dir, "gone", GameLog.FileName);
        GameLog.Configure(missing, toStandardError: false);
        GameLog.Write("nowhere to go");
        GameLog.Flush();
        GameLog.Close();
        Assert.False(File.Exists(missing));
    }
}
