using System.Globalization;
using Hoopline.Runtime;
using Hoopline.Runtime.UI;

namespace Hoopline.Game;

/// <summary>
/// Shows the clock's seconds left beside its bar, rounded up so "0s" means the time is really over, and turns the
/// bar red for the last seconds. Writes only when the shown number changes.
/// </summary>
public sealed class ClockReadout : Component
{
    public UISlider? clock;
    public UIText? label;
    public UIImage? fill;
    /// <summary>Seconds left below which the clock shows red.</summary>
    public float lowTime = 5f;
    int _shown = -1;
    bool _low;

    protected override void Update()
    {
        if (clock is null) return;
        int seconds = (int)MathF.Ceiling(clock.Value);
        if (seconds != _shown && label != null)
        {
            _shown = seconds;
            // Through characters: the label draws them without making a string.
            Span<char> chars = stackalloc char[12];
            seconds.TryFormat(chars, out int n, provider: CultureInfo.InvariantCulture);
            chars[n++] = 's';
            label.SetText(chars[..n]);
        }
        bool low = clock.Value <= lowTime;
        if (low == _low) return;
        _low = low;
        if (fill != null) fill.Color = low ? Theme.Warning : Theme.Gold;
        if (label != null) label.Color = low ? Theme.Warning : Theme.TextLight;
    }
}
