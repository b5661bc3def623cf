using Hoopline.Runtime;

namespace Hoopline.Game;

/// <summary>Lifetime statistics; survives scene loads. For now the height record only.</summary>
public sealed class TimeCount : Component
{
    static TimeCount? _instance;
    float _highGoal;

    public static TimeCount? Instance => _instance;

    public float HighGoal
    {
        get => _highGoal;
        set { _highGoal = value; PrefStore.SetFloat("highgoal", value); }
    }

    protected override void Awake()
    {
        if (_instance != null && _instance != this) { GameObject.Destroy(); return; }
        _instance = this;
        GameObject.MarkSurvivesLoad();
        _highGoal = PrefStore.GetFloat("highgoal", 0f);
    }

    internal static void ResetStatics() => _instance = null;
}
