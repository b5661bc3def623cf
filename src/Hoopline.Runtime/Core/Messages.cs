using System.Reflection;

namespace Hoopline.Runtime;

/// <summary>Named-message dispatch: finds a parameterless instance method by name, cached per type.</summary>
internal static class MessageCache
{
    static readonly Dictionary<(Type, string), MethodInfo?> Cache = new();

    public static bool Invoke(Component c, string method)
    {
        var m = Lookup(c.GetType(), method);
        if (m is null) return false;
        // A message method that is a routine runs as one, as in the usual engines.
        if (m.Invoke(c, null) is System.Collections.IEnumerator routine) c.StartRoutine(routine);
        return true;
    }

    public static MethodInfo? Lookup(Type t, string name)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue((t, name), out var m)) return m;
            m = null;
            for (var cur = t; cur != null && m is null; cur = cur.BaseType)
                m = cur.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (m != null && m.ReturnType != typeof(void) && m.ReturnType != typeof(System.Collections.IEnumerator)) m = null;
            Cache[(t, name)] = m;
            return m;
        }
    }
}
