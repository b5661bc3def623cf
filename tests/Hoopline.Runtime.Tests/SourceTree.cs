namespace Hoopline.Runtime.Tests;

/// <summary>The repository's own files, for tests that check the sources rather than run them.</summary>
internal static class SourceTree
{
    /// <summary>The directory holding Hoopline.slnx, found upwards from the test's base directory.</summary>
    public static string Root { get; } = FindRoot();

    /// <summary>Repository-relative paths ('/'-separated) of the files with <paramref name="extension"/>, build output left out.</summary>
    public static IEnumerable<string> Files(string extension) =>
        Directory.EnumerateFiles(Root, "*" + extension, SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(Root, f).Replace('\\', '/'))
            .Where(f => !f.StartsWith('.') && !f.Contains("/bin/") && !f.Contains("/obj/") && !f.Contains("/."))
            .Order(StringComparer.Ordinal);

    static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Hoopline.slnx")))
                return dir.FullName;
        throw new DirectoryNotFoundException($"no Hoopline.slnx above {AppContext.BaseDirectory}");
    }
}
