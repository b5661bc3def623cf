using System.Numerics;
using Hoopline.Runtime;

namespace Hoopline.Game;

// The keyboard's and the pad's aim. The arrows or the left stick move a drag vector in screen pixels, as if the
// pointer had pressed at the screen's centre and dragged that far; Space or the pad's A is the press and its
// release the release. Both go through the pointer's own press, preview and release, so a drag by keys throws
// exactly as the same drag by the mouse, with the same 0.3 s hold and the same pull-back option.
public sealed partial class Shooter
{
    /// <summary>The key that presses and releases a throw by keys (the pad's is <see cref="PadButton.A"/>).</summary>
    public const string ThrowKey = "Space";
    /// <summary>How fast held arrows move the aim at first, in screen heights per second.</summary>
    public const float KeySpeed = 0.25f;
    /// <summary>After this long (s) held arrows speed up, reaching <see cref="KeyFastFactor"/> times as fast as long again later.</summary>
    public const float KeyRampAfter = 0.5f;
    public const float KeyFastFactor = 3f;
    /// <summary>The stick fully over moves the aim this fast, in screen heights per second.</summary>
    public const float StickSpeed = 0.6f;
    /// <summary>The keys' point stays this far (viewport fraction) inside the screen's edges, off the pointer's cancel margin.</summary>
    public const float KeyEdge = 0.04f;

    // The drag the keys stand for (screen pixels, y down); set by the keys and by every throw, so it starts at the last one.
    Vector2? _keyAim;
    // The keys moved the aim since the pointer last pressed: the preview shows, pressed or not.
    bool _keyAiming;
    // The press that is running came from Space or A.
    bool _keyPress;
    bool _keyPreviewShown;
    float _arrowsHeld;
    // Where the running press began, in screen pixels.
    Vector2 _pressScreen;

    /// <summary>Where the keys' drag starts: the screen's centre.</summary>
    static Vector2 KeyOrigin => new(Screen.width * 0.5f, Screen.height * 0.5f);

    /// <summary>The drag the keys stand for now, in screen pixels (y down).</summary>
    public Vector2 KeyAim
    {
        get => ClampAim(_keyAim ?? DefaultAim());
        set => _keyAim = ClampAim(value);
    }

    /// <summary>Where the aim is on the screen: the keys' point while they aim, else the pointer.</summary>
    Vector2 AimScreen => _keyAiming ? KeyOrigin + KeyAim : Input.mousePosition;

    /// <summary>The preview shows for the keys' aim before Space or A is pressed, while nothing else has the keys.</summary>
    bool KeyPreview => _keyAiming && !Input.AreKeysOverUI && !Input.GetMouseButton0;

    void UpdateKeys()
    {
        if (_keyPress)
        {
            // Let go of both (a tap of Space, as a script's one press, is let go at once).
            if (!Input.GetKey(ThrowKey) && !Input.GetPad(PadButton.A)) { Release(); return; }
        }
        else if (Input.GetMouseButton0) { _keyAiming = false; return; }
        if (Input.AreKeysOverUI) return;
        MoveAim(Time.unscaledDeltaTime);
        if (!isPressed && (Input.GetKeyDown(ThrowKey) || Input.GetPadDown(PadButton.A))) Press(byKeys: true);
    }

    void MoveAim(float dt)
    {
        var arrows = Vector2.Zero;
        if (Input.GetKey("Left") || Input.GetPad(PadButton.Left)) arrows.X -= 1f;
        if (Input.GetKey("Right") || Input.GetPad(PadButton.Right)) arrows.X += 1f;
        if (Input.GetKey("Up") || Input.GetPad(PadButton.Up)) arrows.Y -= 1f;
        if (Input.GetKey("Down") || Input.GetPad(PadButton.Down)) arrows.Y += 1f;
        _arrowsHeld = arrows == Vector2.Zero ? 0f : _arrowsHeld + dt;
        var stick = Input.LeftStick;
        if (arrows == Vector2.Zero && stick == Vector2.Zero) return;
        float ramp = Math.Clamp((_arrowsHeld - KeyRampAfter) / KeyRampAfter, 0f, 1f);
        float arrowSpeed = KeySpeed * (1f + (KeyFastFactor - 1f) * ramp);
        // The stick's y is up, the screen's down.
        var move = (arrows * arrowSpeed + new Vector2(stick.X, -stick.Y) * StickSpeed) * (Screen.height * dt);
        KeyAim += move;
        _keyAiming = true;
    }

    /// <summary>A middle throw towards the hoop, up and to the left (down and to the right with pull-back aiming).</summary>
    Vector2 DefaultAim()
    {
        var up = new Vector2(-0.16f, -0.22f) * Screen.height;
        return inverseAim ? -up : up;
    }

    static Vector2 ClampAim(Vector2 aim)
    {
        var o = KeyOrigin;
        float w = Screen.width, h = Screen.height;
        return new Vector2(
            Math.Clamp(o.X + aim.X, KeyEdge * w, (1f - KeyEdge) * w) - o.X,
            Math.Clamp(o.Y + aim.Y, KeyEdge * h, (1f - KeyEdge) * h) - o.Y);
    }

    /// <summary>Clears the dots once the keys' preview stops showing without a release (a panel opened, the mouse took over).</summary>
    void HideKeyPreview()
    {
        if (!_keyPreviewShown) return;
        _keyPreviewShown = false;
        if (!isPressed) ClearDots();
    }
}
