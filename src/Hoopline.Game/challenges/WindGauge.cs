using System.Numerics;
using System.Text;
using Hoopline.Runtime;
using Hoopline.Runtime.UI;

namespace Hoopline.Game;

/// <summary>
/// Shows what the wind will do to the next throw: an arrow the way it pushes the ball as the court is seen (left is
/// toward the hoop, as the letter a), longer and hotter the stronger it is, "无风" when calm, and the legend line of
/// the current letter lit. It redraws only when the wind changes.
/// </summary>
public sealed class WindGauge : Component
{
    /// <summary>Arrow lengths in reference pixels: the shaft at strength 1 and at 10, and the head.</summary>
    public const float ShaftMin = 12f, ShaftMax = 50f, HeadLength = 26f;

    /// <summary>The arrow (its shaft and head), the calm label and the legend.</summary>
    public SceneObject? arrow;
    public UIImage? shaft, head;
    public SceneObject? calm;
    public UIText? legend;

    int _strength = -1;
    char _letter;
    readonly StringBuilder _sb = new();
    // One legend per letter, made with the scene: the wind changes with every ball.
    readonly Dictionary<char, string> _legends = new(4);

    protected override void Start()
    {
        foreach (var line in Texts.WindLegendLines) _legends[line[0]] = MakeLegend(line[0]);
    }

    protected override void Update() => Show(ChallengeRules.Strength(), ChallengeRules.Letter());

    /// <summary>The way a letter pushes, on screen (y down): a left, b down, c right, d up.</summary>
    public static Vector2 Way(char letter) => letter switch { 'a' => new(-1, 0), 'b' => new(0, 1), 'c' => new(1, 0), _ => new(0, -1) };

    /// <summary>The shaft's length for a strength of 1..10.</summary>
    public static float ShaftLength(int strength) => ShaftMin + (ShaftMax - ShaftMin) * (Math.Clamp(strength, 1, 10) - 1) / 9f;

    /// <summary>Light for a breeze, gold, then orange and red for a gale.</summary>
    public static Color Heat(int strength) => strength switch
    {
        <= 3 => Theme.TextLight,
        <= 6 => Theme.Gold,
        <= 8 => Theme.Primary,
        _ => Theme.Warning,
    };

    void Show(int strength, char letter)
    {
        if (strength == _strength && letter == _letter) return;
        _strength = strength;
        _letter = letter;
        bool windy = strength > 0;
        arrow?.SetActive(windy);
        calm?.SetActive(!windy);
        if (windy) Point(strength, letter);
        if (legend != null) legend.Text = Legend(letter);
    }

    void Point(int strength, char letter)
    {
        // The shaft and head sit end to end along the push, centred on the gauge whatever the length.
        var way = Way(letter);
        float length = ShaftLength(strength), total = length + HeadLength;
        var color = Heat(strength);
        if (shaft?.GameObject.GetComponent<UIRect>() is { } s)
        {
            const float thickness = 12f;
            s.SizeDelta = way.X != 0 ? new Vector2(length, thickness) : new Vector2(thickness, length);
            s.AnchoredPosition = way * (-total / 2f + length / 2f + 2f);
            shaft.Color = color;
        }
        if (head?.GameObject.GetComponent<UIRect>() is { } h)
        {
            h.AnchoredPosition = way * (total / 2f - HeadLength / 2f);
            // The head is drawn pointing right; a turn of the z angle the other way is clockwise on screen.
            float clockwise = MathF.Atan2(way.Y, way.X);
            h.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -clockwise);
            head.SpriteColor = color;
        }
    }

    string Legend(char letter)
    {
        if (_legends.TryGetValue(letter, out var made)) return made;
        return _legends[letter] = MakeLegend(letter);
    }

    string MakeLegend(char letter)
    {
        _sb.Clear();
        var lines = Texts.WindLegendLines;
        for (int i = 0; i < lines.Length; i++)
        {
            if (i > 0) _sb.Append('\n');
            bool lit = lines[i][0] == letter;
            _sb.Append(lit ? "<color=#FFC83D>" : "<color=#A7B1C2>").Append(lines[i]).Append("</color>");
        }
        return _sb.ToString();
    }
}
