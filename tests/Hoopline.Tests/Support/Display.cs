using System.Diagnostics.CodeAnalysis;

namespace Hoopline.Tests;

/// <summary>Window tests need an X display; without one they are reported as skipped, with the reason.</summary>
public static class Display
{
    public const string Missing = "no DISPLAY: run the tests under xvfb-run for the window checks";

    /// <summary>Skips the calling test when there is no display to open a window on.</summary>
    public static void Require() => SkipWhen(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), Missing);

    /// <summary>
    /// Skips the calling test when <paramref name="condition"/> holds. The reason also goes out as a diagnostic
    /// message, since dotnet test's default summary lists skipped tests by name only.
    /// </summary>
    public static void SkipWhen([DoesNotReturnIf(true)] bool condition, string reason)
    {
        if (!condition) return;
        TestContext.Current.SendDiagnosticMessage($"{TestContext.Current.Test?.TestDisplayName} skipped: {reason}");
        Assert.Skip(reason);
    }
}
