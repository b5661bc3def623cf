using System.Diagnostics;

namespace Hoopline.Tests.Regression;

/// <summary>
/// The goal test once more, in a child process whose framework code runs as first compiled: its precompiled code
/// off and recompiling held back. The runtime also runs a framework method's profiling version for a while once it
/// is called often, and those versions box numbers passed to generic code as the first compiled ones do. Among the
/// whole suite's compiling that lasted seconds, so the goal test read 72 B a Distance goal in some full runs and 0
/// alone; here that state lasts the whole run, so text written through such a method fails every time.
/// </summary>
public sealed partial class SteadyAllocationRegression
{
    [Fact]
    public async Task A_goal_writes_its_pop_ups_without_allocating_while_the_framework_code_is_unoptimised()
    {
        string self = Path.Combine(AppContext.BaseDirectory, "Hoopline.Tests" + (OperatingSystem.IsWindows() ? ".exe" : ""));
        var psi = new ProcessStartInfo(self) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in (string[])["-noColor", "-method", $"{typeof(SteadyAllocationRegression).FullName}.{nameof(A_goal_writes_its_pop_ups_and_counters_without_making_strings)}"])
            psi.ArgumentList.Add(a);
        psi.Environment["DOTNET_ReadyToRun"] = "0";
        psi.Environment["DOTNET_TC_CallCountingDelayMs"] = "600000";
        using var child = Process.Start(psi)!;
        var cancel = TestContext.Current.CancellationToken;
        var output = child.StandardOutput.ReadToEndAsync(cancel);
        var errors = child.StandardError.ReadToEndAsync(cancel);
        using var limit = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        limit.CancelAfter(TimeSpan.FromMinutes(2));
        bool exited = true;
        try { await child.WaitForExitAsync(limit.Token); }
        catch (OperationCanceledException) { exited = false; child.Kill(entireProcessTree: true); }
        string said = $"{await output}{await errors}";
        Assert.True(exited, "the child run did not finish: " + said);
        // Its three scenes ran and passed.
        Assert.Contains("Total: 3, Errors: 0, Failed: 0", said);
        Assert.Equal(0, child.ExitCode);
    }
}
