using System.Numerics;

namespace Hoopline.Runtime;

/// <summary>The game pad's buttons the game reads: the four face buttons, Start, Back and the d-pad.</summary>
public enum PadButton { A, B, X, Y, Start, Back, Up, Down, Left, Right }

/// <summary>Input of the current frame, filled by the host (window or script) before the frame runs.</summary>
public sealed class InputState
{
    bool _prevHeld;

    /// <summary>Pointer position in screen pixels, origin top-left.</summary>
    public Vector2 PointerPosition { get; private set; }
    public bool PointerHeld { get; private set; }
    public bool PointerDown { get; private set; }
    public bool PointerUp { get; private set; }
    public bool BackPressed { get; private set; }
    /// <summary>Set by UI hit-testing each frame.</summary>
    public bool PointerOverUI { get; internal set; }
    /// <summary>
    /// Set by the UI each frame: a panel or dialogue is open and its buttons have the keys (Space, Enter, the
    /// arrows, the pad's buttons), so play must not read them.
    /// </summary>
    public bool KeysOverUI { get; internal set; }
    /// <summary>Whether the UI's focus is drawn: the keys have moved it since the pointer last pressed (kept across scenes).</summary>
    internal bool FocusShown { get; set; }
    // Key names ignore case: the window names keys "Space", "F11", a script may write "space".
    readonly HashSet<string> _keysPressed = new(StringComparer.OrdinalIgnoreCase);
    readonly HashSet<string> _keysHeld = new(StringComparer.OrdinalIgnoreCase);
    readonly HashSet<string> _keysReleased = new(StringComparer.OrdinalIgnoreCase);
    int _padHeld, _padDown, _padUp;

    /// <summary>Radius of the left stick's dead zone: a resting stick reads a little off centre.</summary>
    public const float StickDeadZone = 0.2f;
    /// <summary>The left stick after the dead zone, x to the right and y up, each −1..1 (length at most 1).</summary>
    public Vector2 LeftStick { get; private set; }

    public void SetPointer(Vector2 position, bool held)
    {
        PointerPosition = position;
        PointerHeld = held;
        PointerDown |= held && !_prevHeld;
        PointerUp |= !held && _prevHeld;
        _prevHeld = held;
    }

    public void PressBack() => BackPressed = true;
    /// <summary>One press of <paramref name="key"/> this frame (a tap: the key is not held afterwards).</summary>
    public void PressKey(string key) => _keysPressed.Add(key);
    /// <summary>Whether <paramref name="key"/> was pressed this frame (a tap, or it went down).</summary>
    public bool KeyPressed(string key) => _keysPressed.Contains(key);
    public bool KeyHeld(string key) => _keysHeld.Contains(key);
    public bool KeyReleased(string key) => _keysReleased.Contains(key);

    /// <summary>
    /// Whether <paramref name="key"/> is held now; going down counts as a press, coming up as a release. Escape
    /// going down is also the back key.
    /// </summary>
    public void SetKey(string key, bool held)
    {
        if (!(held ? _keysHeld.Add(key) : _keysHeld.Remove(key))) return;
        (held ? _keysPressed : _keysReleased).Add(key);
        if (held && key == "Escape") BackPressed = true;
    }

    /// <summary>Whether the pad's <paramref name="button"/> is held now; B going down is also the back key.</summary>
    public void SetPad(PadButton button, bool held)
    {
        int bit = 1 << (int)button;
        bool was = (_padHeld & bit) != 0;
        if (held == was) return;
        if (held) { _padHeld |= bit; _padDown |= bit; }
        else { _padHeld &= ~bit; _padUp |= bit; }
        if (held && button == PadButton.B) BackPressed = true;
    }

    public bool PadHeld(PadButton button) => (_padHeld & (1 << (int)button)) != 0;
    public bool PadPressed(PadButton button) => (_padDown & (1 << (int)button)) != 0;
    public bool PadReleased(PadButton button) => (_padUp & (1 << (int)button)) != 0;

    /// <summary>
    /// Sets the left stick from its raw axes (x right, y up, each −1..1). Inside the dead zone it reads 0; beyond,
    /// the length is rescaled so the stick still reaches every length from 0 to 1 smoothly.
    /// </summary>
    public void SetStick(Vector2 raw)
    {
        raw = Vector2.Clamp(raw, -Vector2.One, Vector2.One);
        float len = raw.Length();
        if (!(len > StickDeadZone)) { LeftStick = Vector2.Zero; return; }
        float scaled = MathF.Min(1f, (len - StickDeadZone) / (1f - StickDeadZone));
        LeftStick = raw * (scaled / len);
    }

    internal void EndFrame()
    {
        PointerDown = PointerUp = BackPressed = false;
        _keysPressed.Clear();
        _keysReleased.Clear();
        _padDown = _padUp = 0;
    }
}

/// <summary>Static access to the running engine's input.</summary>
public static class Input
{
    static InputState S => Engine.Current.Input;
    public static Vector2 mousePosition => S.PointerPosition;
    public static bool GetMouseButtonDown0 => S.PointerDown;
    public static bool GetMouseButtonUp0 => S.PointerUp;
    public static bool GetMouseButton0 => S.PointerHeld;
    public static bool BackPressed => S.BackPressed;
    public static bool IsPointerOverUI => S.PointerOverUI;
    /// <summary>Whether an open panel or dialogue has the keys this frame (see <see cref="InputState.KeysOverUI"/>).</summary>
    public static bool AreKeysOverUI => S.KeysOverUI;
    /// <summary>Whether the key named <paramref name="key"/> ("Space", "Enter", "F11"; any case) was pressed this frame.</summary>
    public static bool GetKeyDown(string key) => S.KeyPressed(key);
    /// <summary>Whether the key is held down now.</summary>
    public static bool GetKey(string key) => S.KeyHeld(key);
    /// <summary>Whether the key came up this frame.</summary>
    public static bool GetKeyUp(string key) => S.KeyReleased(key);
    public static bool GetPad(PadButton button) => S.PadHeld(button);
    public static bool GetPadDown(PadButton button) => S.PadPressed(button);
    public static bool GetPadUp(PadButton button) => S.PadReleased(button);
    /// <summary>The left stick after its dead zone: x right, y up, −1..1.</summary>
    public static Vector2 LeftStick => S.LeftStick;
}

/// <summary>Size of the drawing surface in pixels.</summary>
public static class Screen
{
    public static int width => Engine.Current.ScreenWidth;
    public static int height => Engine.Current.ScreenHeight;
}
