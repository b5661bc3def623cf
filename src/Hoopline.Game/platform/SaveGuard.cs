namespace Hoopline.Game;

/// <summary>What taking the save folder's lock gave.</summary>
public enum GuardState
{
    /// <summary>This process owns the folder until the guard is disposed or the process ends.</summary>
    Acquired,
    /// <summary>Another running copy of the game owns it: this one must not start.</summary>
    Busy,
    /// <summary>No lock file can be made there (read-only folder): nothing can be saved there either, so play on.</summary>
    Unavailable,
}

/// <summary>
/// One game per save folder. An exclusive lock on "hoopline.lock" is held for the life of the process; the OS
/// drops it when the process ends, however it ends, so a crash leaves no stale lock behind. A second copy
/// waits briefly (the first may be just quitting) and then refuses to start with <see cref="BusyMessage"/> on
/// standard error and exit status 1: before a window exists there is no toast to show it in.
/// </summary>
public sealed class SaveGuard : IDisposable
{
    public const string FileName = "hoopline.lock";

    /// <summary>The line a refused second copy prints, in English and Chinese.</summary>
    public const string BusyMessage =
        "hoopline: another copy of the game is already using this save folder; quit it first. 另一个游戏正在使用这些进度数据，请先退出它。";

    FileStream? _lock;

    public GuardState State { get; }
    /// <summary>For <see cref="GuardState.Busy"/> and <see cref="GuardState.Unavailable"/>: a line for the log or stderr.</summary>
    public string Message { get; }

    SaveGuard(GuardState state, FileStream? lockFile, string message)
    {
        State = state;
        _lock = lockFile;
        Message = message;
    }

    /// <summary>Takes the lock of <paramref name="dataDir"/>, retrying for up to <paramref name="wait"/> (default 2 s).</summary>
    public static SaveGuard Acquire(string dataDir, TimeSpan? wait = null)
    {
        string path = Path.Combine(Path.GetFullPath(dataDir), FileName);
        var deadline = DateTime.UtcNow + (wait ?? TimeSpan.FromSeconds(2));
        while (true)
        {
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                // FileShare.None is an exclusive advisory lock (flock on Unix), held by this open file.
                FileStream fs;
                try { fs = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None); }
                catch (UnauthorizedAccessException) when (File.Exists(path))
                {
                    // A lock file we may not write still locks: the saves beside it may well be writable.
                    fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.None);
                }
                if (fs.CanWrite) WritePid(fs);
                return new SaveGuard(GuardState.Acquired, fs, "");
            }
            catch (UnauthorizedAccessException e)
            {
                return new SaveGuard(GuardState.Unavailable, null, $"hoopline: cannot lock {path}: {e.Message}");
            }
            catch (IOException e) when (IsHeldElsewhere(path))
            {
                if (DateTime.UtcNow >= deadline) return new SaveGuard(GuardState.Busy, null, BusyMessage + $" ({path}: {e.Message})");
                Thread.Sleep(100);
            }
            catch (IOException e)
            {
                return new SaveGuard(GuardState.Unavailable, null, $"hoopline: cannot lock {path}: {e.Message}");
            }
        }
    }

    /// <summary>A lock failure, as opposed to a folder that cannot hold the file at all.</summary>
    static bool IsHeldElsewhere(string path) => File.Exists(path);

    /// <summary>For whoever looks at the file: which process holds it.</summary>
    static void WritePid(FileStream fs)
    {
        try
        {
            fs.SetLength(0);
            var text = System.Text.Encoding.ASCII.GetBytes(Environment.ProcessId + "\n");
            fs.Write(text);
            fs.Flush();
        }
        catch (IOException) { /* the lock matters, not the note */ }
    }

    public void Dispose()
    {
        _lock?.Dispose();
        _lock = null;
    }
}
