using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Hoopline.Game.Scenes;
using Hoopline.Runtime;

namespace Hoopline.Game;

/// <summary>
/// Warm-up play with no score: starts at once, and after each judged ball places the next one at a random point
/// of the spawn area. Follows the same lifecycle as the scoring modes.
/// </summary>
public sealed class PracticeController : Component
{
    /// <summary>Spawn area: x from the hoop side outwards, y the placing height.</summary>
    public Vector2 spawnMin = new(0f, 3f);
    public Vector2 spawnMax = new(35f, 7f);
    public int goals, throws;
    Shooter? shooter;

    protected override void Awake()
    {
        Shooter.aimDotsNum = 60;
    }

    protected override void OnEnable()
    {
        Ball.OnGoal += BallGoal;
        Ball.OnFail += BallFail;
        Ball.OnThrow += BallThrow;
    }

    protected override void OnDisable()
    {
        Ball.OnGoal -= BallGoal;
        Ball.OnFail -= BallFail;
        Ball.OnThrow -= BallThrow;
    }

    protected override void Start() => shooter = GameObject.Scene.Find(ScenePaths.Shooter)?.GetComponent<Shooter>();

    public void ShowStartPanel()
    {
        shooter ??= GameObject.Scene.Find(ScenePaths.Shooter)?.GetComponent<Shooter>();
        PlaceNext(first: true);
        GameController.data?.StartPlay();
    }

    // The game flow's messages: nothing to hide and no skills on the practice court.
    [SuppressMessage("Performance", "CA1822", Justification = "A message: found by name on the component's instance.")]
    public void HideStartPanel() { }
    [SuppressMessage("Performance", "CA1822", Justification = "A message: found by name on the component's instance.")]
    public void MySkill() { }

    void BallThrow() => throws++;

    void BallGoal(float distance, float maxHeight, bool floored, bool clear, bool special)
    {
        goals++;
        // No score here, but a goal should still sound like one.
        var sc = SoundController.data;
        if (clear && special) sc?.playClearSpecialGoal();
        else if (clear) sc?.playClearGoal();
        else sc?.playGoal();
        BallCompleted();
    }

    void BallFail() => BallCompleted();

    void BallCompleted()
    {
        PlaceNext(first: false);
        shooter?.spawnBall();
    }

    void PlaceNext(bool first)
    {
        if (shooter is null) return;
        // The first ball of a session comes from a comfortable middle distance.
        shooter.newBallPosition = first
            ? new Vector3(12f, 5f, 0f)
            : new Vector3(GameRandom.Range(spawnMin.X, spawnMax.X), GameRandom.Range(spawnMin.Y, spawnMax.Y), 0f);
    }
}
