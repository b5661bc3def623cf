using System.Diagnostics.CodeAnalysis;
using Hoopline.Game;
using Hoopline.Game.Scenes;
using Hoopline.Runtime;

namespace Hoopline.Tests.Economy;

/// <summary>A clock the test moves by hand.</summary>
public sealed class FakeClock(DateTime now) : IDeviceClock
{
    public DateTime Now { get; set; } = now;
}

/// <summary>
/// One run of the application without a court: an empty scene with the wallet, the statistics and the mission
/// counters, a hand-set clock, and a store that a <see cref="Restart"/> carries over to the next run.
/// </summary>
public sealed class EconomyWorld : IDisposable
{
    public static readonly DateTime T0 = new(2026, 12, 10, 9, 30, 0);

    public Engine Engine { get; }
    public FakeClock Clock { get; }
    public List<string> Toasts { get; } = new();

    /// <param name="clock">The run's clock (a new one at <see cref="T0"/> when null).</param>
    /// <param name="store">The store of an earlier run (a fresh one when null).</param>
    /// <param name="seed">Writes keys before anything is created, as an earlier run would have left them.</param>
    public EconomyWorld(FakeClock? clock = null, IPrefBackend? store = null, Action? seed = null)
    {
        GameStatics.ResetAll();
        if (store != null) PrefStore.Backend = store;
        Clock = clock ?? new FakeClock(T0);
        DeviceClock.Current = Clock;
        seed?.Invoke();
        Engine = new Engine();
        Engine.RegisterScene("empty", _ => { });
        MemoryCString.Shown += Toasts.Add;
        SceneCatalog.EnsureServices(Engine);
        Engine.LoadSceneNow("empty");
        Frame(0f);
    }

    // The run's components are class-wide singletons; a test reads them through the world like the rest of it.
    [SuppressMessage("Performance", "CA1822", Justification = "One of the run's components, read through the world.")]
    public Shop Shop => Shop.Instance!;
    [SuppressMessage("Performance", "CA1822", Justification = "One of the run's components, read through the world.")]
    public TimeCount Stats => TimeCount.Instance!;
    [SuppressMessage("Performance", "CA1822", Justification = "One of the run's components, read through the world.")]
    public Missions Missions => Missions.Instance!;

    /// <summary>One frame of <paramref name="dt"/> real seconds; toasts raised in it are collected.</summary>
    public void Frame(float dt)
    {
        Engine.Step(dt);
        MemoryCString.Pump(Engine.Time.RealTime);
    }

    public void Frames(int n, float dt) { for (int i = 0; i < n; i++) Frame(dt); }

    /// <summary>Quits and starts the application again with the same store, after <paramref name="away"/> on the clock.</summary>
    public EconomyWorld Restart(TimeSpan away = default)
    {
        Clock.Now += away;
        return new EconomyWorld(Clock, PrefStore.Backend);
    }

    public void Dispose() => GameStatics.ResetAll();
}
