using System.Reflection;

namespace Hoopline.Game;

/// <summary>
/// The dialogue scripts shipped with the game (content/dialogue/*.yaml, embedded in this assembly), read and
/// checked once, all together: the first use or <see cref="LoadAll"/> at start-up reads every file, so a bad
/// one fails before any scene plays.
/// </summary>
public static class DialogueLibrary
{
    /// <summary>The resource names of the scripts: this prefix, the file name, ".yaml".</summary>
    internal const string ResourcePrefix = "dialogue/";
    const string Extension = ".yaml";

    // A fact of the build: the files never change while the game runs. A faulty file keeps failing.
    static readonly Lazy<IReadOnlyDictionary<string, DialogueScript>> Shipped = new(ReadShipped);

    /// <summary>The names of the shipped scripts ("prologues", "stages").</summary>
    public static IEnumerable<string> Names => Shipped.Value.Keys.Order(StringComparer.Ordinal);

    /// <summary>The script named <paramref name="name"/> (its file name without ".yaml").</summary>
    /// <exception cref="DialogueScriptException">A shipped file is faulty.</exception>
    /// <exception cref="KeyNotFoundException">No script has that name.</exception>
    public static DialogueScript Get(string name) =>
        Shipped.Value.TryGetValue(name, out var script) ? script
        : throw new KeyNotFoundException($"no dialogue script '{name}' (shipped: {string.Join(", ", Names)})");

    /// <summary>Reads and checks every shipped script now.</summary>
    /// <exception cref="DialogueScriptException">A shipped file is faulty.</exception>
    public static void LoadAll() => _ = Shipped.Value;

    static Dictionary<string, DialogueScript> ReadShipped()
    {
        var assembly = typeof(DialogueLibrary).Assembly;
        var scripts = new Dictionary<string, DialogueScript>(StringComparer.Ordinal);
        foreach (string resource in assembly.GetManifestResourceNames())
        {
            if (!resource.StartsWith(ResourcePrefix, StringComparison.Ordinal) || !resource.EndsWith(Extension, StringComparison.Ordinal)) continue;
            string file = resource[ResourcePrefix.Length..];
            scripts[file[..^Extension.Length]] = DialogueScriptReader.Read(ReadResource(assembly, resource), file);
        }
        return scripts;
    }

    static string ReadResource(Assembly assembly, string resource)
    {
        using var stream = assembly.GetManifestResourceStream(resource)!;
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
