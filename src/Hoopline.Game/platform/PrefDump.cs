/*
 * Writes the JSON by hand in one pass over the backend's rows, with Quote escaping each key and
 * the floats that JSON has no number for.
 */
using System.Globalization;
using System.Text;

namespace Hoopline.Game;

/// <summary>The saved keys as one JSON object: {"key": {"type": "int", "value": 1}, ...}, keys sorted.</summary>
public static class PrefDump
{
    public static string ToJson(IPrefBackend store)
    {
        var sb = new StringBuilder("{");
        bool first = true;
        // Ordinal order makes the output independent of culture and of the backend's own order:
        // "B" comes before "a".
        foreach (var (key, value) in store.All().OrderBy(kv => kv.key, StringComparer.Ordinal))
        {
            if (!first) sb.Append(',');
            first = false;
            sb.Append('\n').Append("  ").Append(Quote(key)).Append(": {\"type\": ");
            switch (value)
            {
                case int i: sb.Append("\"int\", \"value\": ").Append(i.ToString(CultureInfo.InvariantCulture)); break;
                case float f:
                    sb.Append("\"float\", \"value\": ");
                    // NaN and the infinities become quoted strings, so a reader must accept a
                    // string under type float.
                    sb.Append(float.IsFinite(f) ? f.ToString("R", CultureInfo.InvariantCulture) : Quote(f.ToString(CultureInfo.InvariantCulture)));
                    break;
                default: sb.Append("\"unknown\", \"value\": null"); break;
            }
            sb.Append('}');
        }
        // With no rows, first is still true and the result is {}.
        sb.Append(first ? "}" : "\n}");
        return sb.ToString();
    }

    static string Quote(string s)
    {
        var sb = new StringBuilder("\"");
        foreach (char c in s)
        {
            if (c == '"' || c == '\\') sb.Append('\\').Append(c);
            else if (c < 0x20) sb.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
            else sb.Append(c);
        }
        return sb.Append('"').ToString();
    }
}
