/*
 * Turns engine and game events into a line-per-event JSON trace. The constructor subscribes
 * handlers that funnel into Write, which builds the line in one shared StringBuilder, stamps it
 * with the engine's frame count and flushes it. Sounds take a detour: they gather in a list and
 * become lines when AfterFrame fires. Several of the events are static, so Dispose must run to
 * detach the handlers.
 */
using System.Globalization;
using System.Text;
using Hoopline.Runtime;
using Hoopline.Runtime.Audio;

namespace Hoopline.Game;

/// <summary>Writes one JSON object a line for what happens in a run: scenes, throws, outcomes, ends, toasts.</summary>
public sealed class TraceWriter : IDisposable
{
    readonly TextWriter _out;
    readonly Engine _engine;
    readonly bool _ownsWriter;
    readonly StringBuilder _sb = new();
    /// <summary>
    /// The lambdas are kept in fields because unsubscribing needs the same delegate that was
    /// subscribed; a lambda written out again in Dispose would not match.
    /// </summary>
    readonly Action<string> _onScene;
    readonly Action<string, bool> _onEnd;
    readonly Action<string> _onToast;
    readonly Action<string> _onCue;
    readonly Action _afterFrame;
    readonly Action<PlayedSound> _onSound;
    // The frame's sounds, written and emptied after the frame: every sound is kept, and only one frame's worth.
    readonly List<PlayedSound> _sounds = new();

    public TraceWriter(Engine engine, TextWriter output, bool ownsWriter = true)
    {
        _engine = engine;
        _out = output;
        _ownsWriter = ownsWriter;
        _onScene = name => Write("scene", ("name", name));
        _onEnd = (scene, ok) => Write("end", ("scene", scene), ("success", ok));
        _onToast = text => Write("toast", ("text", text));
        _onCue = cue => Write("cue", ("name", cue));
        _afterFrame = WriteSounds;
        // Bound to this one list instance, so the list is emptied and reused, never replaced.
        _onSound = _sounds.Add;
        engine.SceneLoaded += _onScene;
        engine.AfterFrame += _afterFrame;
        engine.Audio.Sounded += _onSound;
        Ball.OnThrow += OnThrow;
        Ball.OnGoal += OnGoal;
        Ball.OnFail += OnFail;
        GameEvents.Ended += _onEnd;
        MemoryCString.Shown += _onToast;
        DialogueCues.Sent += _onCue;
    }

    public int Lines { get; private set; }

    void OnThrow() => Write("throw", ("ball", CurrentBallName()));
    void OnFail() => Write("fail", ("ball", CurrentBallName()));
    void OnGoal(float distance, float maxHeight, bool floored, bool clear, bool special) =>
        Write("goal", ("distance", distance), ("maxHeight", maxHeight), ("floored", floored), ("clear", clear), ("special", special), ("ball", CurrentBallName()));

    static string CurrentBallName()
    {
        // The reporting ball, not the Shooter's current one: with several balls in the air they differ.
        var s = GameController.data?.shooter;
        // Falls back to the shooter's current ball when no ball is reporting; with no shooter or
        // no ball the name is empty.
        var ball = Ball.Reporting?.GameObject ?? s?.currentBall;
        if (s is null || ball is null) return "";
        // The number is the zero-based place in the shooter's list, so the first ball is "ball0".
        return "ball" + s.Balls.IndexOf(ball).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Writes an event with extra fields (numbers, flags and texts).</summary>
    public void Write(string ev, params (string key, object value)[] fields)
    {
        // Clearing first lets one builder serve every line. At frame 12, Write("cue", ("name",
        // "hi")) gives {"frame":12,"event":"cue","name":"hi"}. Fields keep the order given, and
        // repeated keys are not merged.
        _sb.Clear();
        _sb.Append("{\"frame\":").Append(_engine.Time.FrameCount.ToString(CultureInfo.InvariantCulture));
        _sb.Append(",\"event\":");
        AppendString(ev);
        foreach (var (k, v) in fields)
        {
            _sb.Append(',');
            AppendString(k);
            _sb.Append(':');
            switch (v)
            {
                case bool b: _sb.Append(b ? "true" : "false"); break;
                // JSON has no NaN or infinity, so those become null. The invariant culture keeps
                // the decimal point a dot on every system.
                case float f: _sb.Append(float.IsFinite(f) ? f.ToString("R", CultureInfo.InvariantCulture) : "null"); break;
                case double d: _sb.Append(double.IsFinite(d) ? d.ToString("R", CultureInfo.InvariantCulture) : "null"); break;
                case int i: _sb.Append(i.ToString(CultureInfo.InvariantCulture)); break;
                // Any other type, long included, is written as a quoted string, and null as an
                // empty one.
                default: AppendString(v?.ToString() ?? ""); break;
            }
        }
        _sb.Append('}');
        _out.WriteLine(_sb.ToString());
        _out.Flush();
        Lines++;
    }

    void AppendString(string s)
    {
        _sb.Append('"');
        foreach (char c in s)
        {
            switch (c)
            {
                case '"': _sb.Append("\\\""); break;
                case '\\': _sb.Append("\\\\"); break;
                case '\n': _sb.Append("\\n"); break;
                case '\r': _sb.Append("\\r"); break;
                case '\t': _sb.Append("\\t"); break;
                default:
                    if (c < 0x20) _sb.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    else _sb.Append(c);
                    break;
            }
        }
        _sb.Append('"');
    }

    /// <summary>Sounds asked of the audio device since the last frame, one "sound" event each.</summary>
    void WriteSounds()
    {
        for (int i = 0; i < _sounds.Count; i++)
        {
            var p = _sounds[i];
            Write("sound", ("clip", p.Clip), ("volume", p.Volume), ("pitch", p.Pitch), ("loop", p.Loop));
        }
        _sounds.Clear();
    }

    public void Dispose()
    {
        // Handlers come off before the writer closes, so no later event writes to a disposed
        // writer.
        _engine.AfterFrame -= _afterFrame;
        _engine.Audio.Sounded -= _onSound;
        _engine.SceneLoaded -= _onScene;
        Ball.OnThrow -= OnThrow;
        Ball.OnGoal -= OnGoal;
        Ball.OnFail -= OnFail;
        GameEvents.Ended -= _onEnd;
        MemoryCString.Shown -= _onToast;
        DialogueCues.Sent -= _onCue;
        // A writer the caller kept ownership of stays open.
        if (_ownsWriter) _out.Dispose();
    }
}
