/*
 * Reads the namespace declarations of the C# files in the source tree and compares each with what
 * the file's path calls for. Check holds the rule as a function of path and declared name, so one
 * test runs it over real files and the other over made-up pairs, including ones that must be
 * refused. A new project or a specially named folder under src needs a new arm in Check's switch,
 * and rows in the theory to pin it.
 */
using System.Text.RegularExpressions;

namespace Hoopline.Runtime.Tests;

/// <summary>
/// Every C# file declares the namespace its place in the tree gives it (the rule is written in the README's
/// developer section), so a type is found where its file is.
/// </summary>
public partial class NamespaceRuleTests
{
    [Fact]
    public void Every_source_file_declares_the_namespace_of_its_folder()
    {
        var files = SourceTree.Files(".cs").ToList();
        // Two known files prove that the listing covers both projects and uses root-relative paths
        // with forward slashes, which Check relies on to split them.
        Assert.Contains("src/Hoopline.Runtime/Core/Engine.cs", files);
        Assert.Contains("src/Hoopline/Program.cs", files);

        var wrong = new List<string>();
        foreach (var file in files)
        {
            // A file with no declaration or with several is a problem in itself, and Check is then
            // not asked.
            var declared = Declared().Matches(File.ReadAllText(Path.Combine(SourceTree.Root, file))).Select(m => m.Groups[1].Value).ToList();
            string? problem = declared.Count == 1 ? Check(file, declared[0]) : $"declares {declared.Count} namespaces, not one";
            if (problem != null) wrong.Add($"{file}: {problem}");
        }
        // Failures are gathered first, so one run lists all misplaced files.
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }

    [Theory]
    [InlineData("src/Hoopline.Runtime/Core/Engine.cs", "Hoopline.Runtime", true)]
    [InlineData("src/Hoopline.Runtime/Physics/Rigidbody.cs", "Hoopline.Runtime.Physics", true)]
    [InlineData("src/Hoopline.Runtime/Physics/Rigidbody.cs", "Hoopline.Runtime", false)]
    [InlineData("src/Hoopline.Runtime/Core/Engine.cs", "Hoopline.Runtime.Core", false)]
    [InlineData("src/Hoopline.Game/economy/Shop.cs", "Hoopline.Game", true)]
    [InlineData("src/Hoopline.Game/economy/Shop.cs", "Hoopline.Game.Economy", false)]
    [InlineData("src/Hoopline.Game/scenes/GameScene.cs", "Hoopline.Game.Scenes", true)]
    [InlineData("src/Hoopline.Game/scenes/GameScene.cs", "Hoopline.Game", false)]
    [InlineData("src/Hoopline.Game/bot/AutoPlayer.cs", "Hoopline.Game.Bot", true)]
    [InlineData("src/Hoopline/Program.cs", "Hoopline", true)]
    [InlineData("src/Hoopline/Backend/UiLocator.cs", "Hoopline.Backend", true)]
    [InlineData("src/Hoopline/Backend/UiLocator.cs", "Hoopline", false)]
    [InlineData("tests/Hoopline.Tests/GameHarness.cs", "Hoopline.Tests", true)]
    [InlineData("tests/Hoopline.Tests/GameHarness.cs", "Hoopline.Tests.Gameplay", false)]
    [InlineData("tests/Hoopline.Tests/Camera/AdaptiveCameraTests.cs", "Hoopline.Tests.Cameras", true)]
    [InlineData("tests/Hoopline.Tests/Camera/AdaptiveCameraTests.cs", "Hoopline.Game", false)]
    [InlineData("bench/Hoopline.Bench/Program.cs", "Hoopline.Bench", true)]
    [InlineData("tools/Script.cs", "Hoopline", false)]
    public void The_rule_accepts_a_folders_namespace_and_nothing_else(string file, string declared, bool follows)
    {
        Assert.Equal(follows, Check(file, declared) == null);
    }

    /// <summary>Null when <paramref name="file"/> may declare <paramref name="declared"/>, else what is wrong.</summary>
    static string? Check(string file, string declared)
    {
        var part = file.Split('/');
        // A folder exists only from four segments up: src/Hoopline/Program.cs has three and gives
        // null. Deeper folders are not looked at, so a file in Physics/Sub would still be expected
        // in the Physics namespace.
        string? folder = part.Length > 3 ? part[2] : null;
        // A file directly under a top folder gets an empty project name. For tools/Script.cs the
        // pair is ("tools", ""), which no arm matches, so the result is null and the file is
        // refused.
        string? expected = (part[0], part.Length > 2 ? part[1] : "") switch
        {
            ("src", "Hoopline.Runtime") => folder is null or "Core" ? "Hoopline.Runtime" : "Hoopline.Runtime." + folder,
            ("src", "Hoopline.Game") => folder switch { "scenes" => "Hoopline.Game.Scenes", "bot" => "Hoopline.Game.Bot", _ => "Hoopline.Game" },
            ("src", "Hoopline") => folder == "Backend" ? "Hoopline.Backend" : "Hoopline",
            // Test and bench projects: the project's name, and below it anything for a file in a subfolder.
            ("tests" or "bench", var project) when project != "" =>
                declared == project || folder != null && declared.StartsWith(project + ".", StringComparison.Ordinal) ? declared : project,
            _ => null,
        };
        if (expected is null) return "no namespace rule covers this place";
        return declared == expected ? null : $"declares {declared}, should be {expected}";
    }

    /// <summary>
    /// Anchored to the line start, so a namespace mentioned after comment slashes or other code is
    /// not counted. The capture stops at the semicolon or brace, which suits both forms of
    /// declaration.
    /// </summary>
    [GeneratedRegex(@"^\s*namespace\s+([\w.]+)", RegexOptions.Multiline)]
    private static partial Regex Declared();
}
