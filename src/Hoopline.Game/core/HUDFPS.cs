using System.Globalization;
using Hoopline.Runtime;
using Hoopline.Runtime.UI;

namespace Hoopline.Game;

/// <summary>A frame-rate label: the mean frame rate over each interval, green when smooth, red below 20.</summary>
public sealed class HUDFPS : Component
{
    /// <summary>Whether game scenes show the label; set from the command line before the first scene.</summary>
    public static bool ShowByDefault;

    public float updateInterval = 0.5f;
    float accum;
    int frames;
    float timeleft;
    UIText? thisText;

    public static readonly Color Smooth = Theme.Success;
    public static readonly Color Slow = Theme.Warning;

    protected override void Start()
    {
        thisText = GetComponent<UIText>();
        if (thisText is null)
        {
            GameLog.Write("UtilityFramesPerSecond needs a Text component!");
            Enabled = false;
            return;
        }
        timeleft = updateInterval;
    }

    protected override void Update()
    {
        if (thisText is null) return;
        float dt = Time.deltaTime;
        // Paused: no frame time to measure, and 0 ÷ 0 would poison the mean.
        if (dt <= 0f) return;
        timeleft -= dt;
        accum += Time.timeScale / dt;
        frames++;
        if (timeleft > 0f) return;
        float fps = accum / frames;
        Span<char> buffer = stackalloc char[64];
        if (CharLine.Write(buffer, $"{fps:F2} <color=white>FPS</color>", out int n)) thisText.SetText(buffer[..n]);
        else thisText.Text = string.Format(CultureInfo.InvariantCulture, "{0:F2} <color=white>FPS</color>", fps);
        thisText.Color = fps >= 20f ? Smooth : Slow;
        accum = 0f;
        frames = 0;
        timeleft = updateInterval;
    }

    internal static void ResetStatics() => ShowByDefault = false;
}
