using System.Numerics;
using Hoopline.Runtime;
using Hoopline.Runtime.UI;

namespace Hoopline.Game;

/// <summary>
/// The streak's flash: each time the combo pop-up is shown (the streak grew by a goal) it swells and glows
/// white-hot for a moment, then settles back to its own size and colour before its pop-up starts to fade. Only the
/// look of the label changes; its text and its rise are the pop-up's.
/// </summary>
public sealed class GoalFeedbackCombo : Component
{
    /// <summary>How long the flash lasts (game seconds): over before the pop-up's fade starts writing the colour.</summary>
    public const float FlashTime = 0.32f;
    /// <summary>How much bigger the label is at the flash's peak.</summary>
    public const float FlashGrow = 0.4f;
    /// <summary>The colour at the flash's peak.</summary>
    public static readonly Color FlashColor = new(1f, 0.98f, 0.86f);

    Vector3 _baseScale = Vector3.One;
    Color _baseColor;
    float _age = -1f;
    UIText? _text;

    /// <summary>True while the label is flashing.</summary>
    public bool Flashing => _age >= 0f;

    protected override void Awake()
    {
        _baseScale = Transform.LocalScale;
        _text = GetComponent<UIText>();
    }

    protected override void OnEnable()
    {
        if (_text is not null) _baseColor = _text.Color;
        _age = 0f;
    }

    protected override void Update()
    {
        if (_age < 0f) return;
        _age += Time.deltaTime;
        if (_age >= FlashTime)
        {
            Settle();
            return;
        }
        // Up fast, down slower: the peak comes at a third of the flash.
        float u = _age / FlashTime;
        float pulse = u < 1f / 3f ? u * 3f : 1f - (u - 1f / 3f) * 1.5f;
        pulse = pulse * pulse * (3f - 2f * pulse);
        Transform.LocalScale = _baseScale * (1f + FlashGrow * pulse);
        if (_text is not null)
        {
            var c = Color.Lerp(_baseColor, FlashColor, pulse);
            _text.Color = new Color(c.R, c.G, c.B, _text.Color.A);
        }
    }

    void Settle()
    {
        _age = -1f;
        Transform.LocalScale = _baseScale;
        if (_text is not null) _text.Color = new Color(_baseColor.R, _baseColor.G, _baseColor.B, _text.Color.A);
    }

    protected override void OnDisable()
    {
        if (_age >= 0f) Settle();
    }
}
