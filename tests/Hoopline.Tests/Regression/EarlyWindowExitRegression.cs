using Hoopline.Backend;
using Hoopline.Runtime;

namespace Hoopline.Tests.Regression;

/// <summary>
/// The first scene is built on a worker while the window opens. A run that stopped before awaiting it (no window,
/// no font) returned with the worker still building into the engine; the next run in the same process then met
/// colliders filed in the other run's physics world ("The proxy is not registered with this tree instance").
/// </summary>
[Collection("Game")]
public sealed class EarlyWindowExitRegression
{
    [Fact]
    public void A_run_that_cannot_load_its_font_returns_only_after_the_scene_build_has_finished()
    {
        Display.Require();
        Engine.ResetCurrent();
        var engine = new Engine(320, 240);
        bool built = false;
        var building = Task.Run(() => { Thread.Sleep(700); built = true; }, TestContext.Current.CancellationToken);
        var missing = Path.Combine(Path.GetTempPath(), $"hoopline-no-font-{Guid.NewGuid():N}.ttf");
        var err = Console.Error;
        try
        {
            Console.SetError(TextWriter.Null);
            Assert.Equal(1, DesktopHost.Run(engine, new DesktopOptions { Width = 320, Height = 240, FontPath = missing, Ready = building }));
        }
        finally { Console.SetError(err); Engine.ResetCurrent(); }
        Assert.True(built, "the run returned while its scene was still being built");
    }
}
