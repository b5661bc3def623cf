using Hoopline.Runtime;

namespace Hoopline.Game;

/// <summary>
/// The animation parameters of an animated figure: named floats that its procedural motion reads each frame.
/// A parameter never set reads 0.
/// </summary>
public sealed class Animator : Component
{
    Dictionary<string, float> _floats = new();

    public void SetFloat(string name, float value) => _floats[name] = value;

    public float GetFloat(string name) => _floats.TryGetValue(name, out var v) ? v : 0f;

    protected override void OnCloned(Component original) => _floats = new Dictionary<string, float>(_floats);
}
