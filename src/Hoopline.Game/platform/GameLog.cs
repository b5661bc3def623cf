using System.Collections.Concurrent;
using System.Globalization;
using System.Text;

namespace Hoopline.Game;

/// <summary>
/// The game's debug log: one sink for every line the game logs. The command line points it at a small rotating
/// file in the data directory, and at standard error with <c>--log</c>; until then (tests, benchmarks) lines go
/// only to <see cref="Written"/>.
/// </summary>
/// <remarks>
/// <see cref="Write"/> may be called from any thread and never waits for the disk: lines are queued and a
/// background thread writes them, so a frame never blocks on the log. <see cref="Flush"/> waits for the queue
/// to be written; <see cref="Close"/> flushes and stops the writer. A folder that cannot be written leaves the
/// file out silently: the game already tells the player once that progress is not saved.
/// </remarks>
public static class GameLog
{
    public const string FileName = "hoopline.log";
    /// <summary>When the file passes this size it becomes <c>hoopline.log.1</c> (the one old file kept) and a new one starts.</summary>
    public const long RotateBytes = 256 * 1024;
    /// <summary>How long <see cref="Flush"/> waits at most for the writer, so a stuck disk cannot hang the exit.</summary>
    const int FlushTimeoutMs = 2000;

    static volatile Writer? _writer;

    /// <summary>Raised on the logging thread with each line as given (tests).</summary>
    public static event Action<string>? Written;

    /// <summary>The file of the log in the data directory <paramref name="dataDir"/>.</summary>
    public static string PathIn(string dataDir) => System.IO.Path.Combine(dataDir, FileName);

    /// <summary>Sends the log to <paramref name="file"/> (none: no file) and, when <paramref name="toStandardError"/>, to standard error.</summary>
    public static void Configure(string? file, bool toStandardError)
    {
        Close();
        if (file is null && !toStandardError) return;
        _writer = new Writer(file, toStandardError ? Console.Error : null);
    }

    /// <summary>Whether a line would go anywhere: a line made only to be logged can be left unmade when not.</summary>
    public static bool IsOn => _writer != null || Written != null;

    /// <summary>Logs <paramref name="line"/>; the text is kept exactly, the file adds a UTC time stamp before it.</summary>
    public static void Write(string line)
    {
        Written?.Invoke(line);
        _writer?.Enqueue(line);
    }

    /// <summary>Waits until every line logged so far has been written.</summary>
    public static void Flush() => _writer?.Flush();

    /// <summary>Flushes and stops the writer; later lines reach only <see cref="Written"/> until the next <see cref="Configure"/>.</summary>
    public static void Close()
    {
        var w = Interlocked.Exchange(ref _writer, null);
        w?.Dispose();
    }

    public static void Reset()
    {
        Close();
        Written = null;
    }

    sealed class Writer : IDisposable
    {
        readonly ConcurrentQueue<(DateTime At, string Line)> _queue = new();
        readonly AutoResetEvent _wake = new(false);
        readonly string? _path;
        readonly TextWriter? _stderr;
        readonly Thread _thread;
        FileStream? _file;
        long _queued, _done;
        volatile bool _stopping;

        public Writer(string? path, TextWriter? stderr)
        {
            _path = path;
            _stderr = stderr;
            if (path != null) _file = Open(path);
            _thread = new Thread(Run) { IsBackground = true, Name = "hoopline log" };
            _thread.Start();
        }

        public void Enqueue(string line)
        {
            _queue.Enqueue((DateTime.UtcNow, line));
            Interlocked.Increment(ref _queued);
            Wake();
        }

        public void Flush()
        {
            long target = Interlocked.Read(ref _queued);
            var deadline = Environment.TickCount64 + FlushTimeoutMs;
            while (Interlocked.Read(ref _done) < target && _thread.IsAlive && Environment.TickCount64 < deadline)
            {
                Wake();
                Thread.Sleep(1);
            }
        }

        /// <summary>Flushes and stops the writer; the wait handle goes with the thread.</summary>
        public void Dispose()
        {
            Flush();
            _stopping = true;
            Wake();
            // A thread stuck on the disk past the timeout still waits on the handle: it keeps it.
            if (_thread.Join(FlushTimeoutMs)) _wake.Dispose();
        }

        // A line logged on another thread while the log closes may still reach a closed writer: it is dropped,
        // as the queue of a stopped writer is never drained.
        void Wake()
        {
            try { _wake.Set(); }
            catch (ObjectDisposedException) { }
        }

        void Run()
        {
            while (true)
            {
                _wake.WaitOne(250);
                Drain();
                if (_stopping) break;
            }
            Drain();
            _file?.Dispose();
            _file = null;
        }

        void Drain()
        {
            int n = 0;
            while (_queue.TryDequeue(out var entry))
            {
                // Standard error is for the person at the terminal: the message alone.
                _stderr?.WriteLine(entry.Line);
                if (_file != null) WriteFile(entry.At.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture) + " " + entry.Line + "\n");
                n++;
            }
            if (n == 0) return;
            try { _file?.Flush(); }
            catch (IOException) { DropFile(); }
            Interlocked.Add(ref _done, n);
        }

        void WriteFile(string text)
        {
            try
            {
                _file!.Write(Encoding.UTF8.GetBytes(text));
                if (_file.Length >= RotateBytes) Rotate();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { DropFile(); }
        }

        void Rotate()
        {
            _file!.Dispose();
            _file = null;
            File.Move(_path!, _path + ".1", overwrite: true);
            _file = Open(_path!);
        }

        void DropFile()
        {
            try { _file?.Dispose(); } catch (IOException) { }
            _file = null;
        }

        static FileStream? Open(string path)
        {
            try { return new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
        }
    }
}
