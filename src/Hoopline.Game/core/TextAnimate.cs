using System.Numerics;
using Hoopline.Runtime;
using Hoopline.Runtime.Rendering;
using Hoopline.Runtime.UI;

namespace Hoopline.Game;

/// <summary>
/// A pop-up text ("+2", "Swish!"): each time its object is shown it appears at its place (or over a world point),
/// floats up, waits a moment, fades out frame by frame and hides itself. Showing it is all a caller does.
/// </summary>
public sealed class TextAnimate : Component
{
    /// <summary>When set, the pop-up appears over this object's screen point instead of its own place.</summary>
    public Transform? pivot;
    /// <summary>Appear upside down and turn upright while rising.</summary>
    public bool rotate;
    /// <summary>Rise speed: hundreds of reference pixels per second of game time.</summary>
    public float speed = 1f;
    /// <summary>Alpha lost per frame once fading, in hundredths.</summary>
    public float fadeSpeed = 1f;

    Color color;
    Vector2 startPos;
    float timer;
    readonly float fadeDelay = 0.4f;

    UIRect? _rect;
    UIText? _text;

    UIRect? Rect => _rect ??= GetComponent<UIRect>();
    UIText? Text => _text ??= GetComponent<UIText>();

    protected override void Awake()
    {
        if (Rect is { } rect) startPos = rect.AnchoredPosition;
    }

    protected override void OnEnable()
    {
        if (Text is { } text) color = text.Color;
        if (Rect is { } rect)
        {
            if (pivot is not null && Camera.Main is { } cam)
            {
                var p = cam.WorldToScreenPoint(pivot.Position);
                rect.ScreenPosition = new Vector2(p.X, p.Y);
            }
            else rect.AnchoredPosition = startPos;
        }
        if (rotate) Transform.EulerAngles = new Vector3(0f, 0f, -179f);
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        timer += dt;
        if (timer > fadeDelay)
        {
            // Per frame, not per second: the fade's length is counted in frames.
            if (color.A > 0.01f)
            {
                color.A -= fadeSpeed * 0.01f;
                if (Text is { } text) text.Color = color;
            }
            else GameObject.SetActive(false);
        }

        if (Rect is { } rect) rect.AnchoredPosition -= new Vector2(0f, dt * 100f * speed); // y runs down the screen
        if (rotate) Transform.Rotation = Quaternion.Slerp(Transform.Rotation, Quaternion.Identity, Math.Clamp(dt * 10f, 0f, 1f));
    }

    protected override void OnDisable()
    {
        // Ready for the next show: opaque again and the delay restarted.
        color.A = 1f;
        if (Text is { } text) text.Color = color;
        timer = 0f;
    }
}
