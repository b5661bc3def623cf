namespace Hoopline.Game;

/// <summary>Where preferences are kept. The in-memory backend serves until a persistent one is installed.</summary>
public interface IPrefBackend
{
    bool TryGetInt(string key, out int value);
    bool TryGetFloat(string key, out float value);
    void SetInt(string key, int value);
    void SetFloat(string key, float value);
    bool HasKey(string key);
    void DeleteAll();
    /// <summary>Puts every write the backend holds back on disk now (scene change, quit, focus loss).</summary>
    void Flush();
    IEnumerable<(string key, object value)> All();
}

public sealed class MemoryPrefBackend : IPrefBackend, IScoreRows
{
    // Typed slots rather than boxed values: the daily play time is written every frame.
    readonly record struct Value(bool IsFloat, int Int, float Float);

    readonly Dictionary<string, Value> _values = new(StringComparer.Ordinal);
    public bool TryGetInt(string key, out int value)
    {
        if (_values.TryGetValue(key, out var v) && !v.IsFloat) { value = v.Int; return true; }
        value = 0; return false;
    }
    public bool TryGetFloat(string key, out float value)
    {
        if (_values.TryGetValue(key, out var v) && v.IsFloat) { value = v.Float; return true; }
        value = 0; return false;
    }
    public void SetInt(string key, int value) => _values[key] = new Value(false, value, 0f);
    public void SetFloat(string key, float value) => _values[key] = new Value(true, 0, value);
    public bool HasKey(string key) => _values.ContainsKey(key);
    public void DeleteAll()
    {
        _values.Clear();
        _scores.Clear();
    }
    public void Flush() { }
    public IEnumerable<(string key, object value)> All() => _values.Select(kv => (kv.Key, kv.Value.IsFloat ? (object)kv.Value.Float : kv.Value.Int));

    // The score tables (the score tables' feature).
    readonly Dictionary<string, ScoreEntry[]> _scores = new(StringComparer.Ordinal);
    public IReadOnlyList<ScoreEntry> ReadScores(string table) => _scores.TryGetValue(table, out var rows) ? rows : [];
    public void WriteScores(string table, IReadOnlyList<ScoreEntry> rows) => _scores[table] = rows.ToArray();
}

/// <summary>The game's key-value store: 32-bit ints and floats by case-sensitive key; absent keys read as the default.</summary>
public static class PrefStore
{
    public static IPrefBackend Backend { get; set; } = new MemoryPrefBackend();

    public static int GetInt(string key, int defaultValue = 0) => Backend.TryGetInt(key, out var v) ? v : defaultValue;
    public static void SetInt(string key, int value) => Backend.SetInt(key, value);
    public static float GetFloat(string key, float defaultValue = 0f) => Backend.TryGetFloat(key, out var v) ? v : defaultValue;
    public static void SetFloat(string key, float value) => Backend.SetFloat(key, value);
    public static bool HasKey(string key) => Backend.HasKey(key);
    public static void DeleteAll() => Backend.DeleteAll();
    /// <summary>Commits the writes the store holds for a moment (the play-time counter's); reads never wait for it.</summary>
    public static void Flush() => Backend.Flush();
}
