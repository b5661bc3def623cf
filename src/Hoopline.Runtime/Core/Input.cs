using System.Numerics;

namespace Hoopline.Runtime;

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
    // Key names ignore case: the window names keys "Space", "F11", a script may write "space".
    readonly HashSet<string> _keysPressed = new(StringComparer.OrdinalIgnoreCase);

    public void SetPointer(Vector2 position, bool held)
    {
        PointerPosition = position;
        PointerHeld = held;
        PointerDown |= held && !_prevHeld;
        PointerUp |= !held && _prevHeld;
        _prevHeld = held;
    }

    public void PressBack() => BackPressed = true;
    public void PressKey(string key) => _keysPressed.Add(key);
    public bool KeyPressed(string key) => _keysPressed.Contains(key);

    internal void EndFrame()
    {
        PointerDown = PointerUp = BackPressed = false;
        _keysPressed.Clear();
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
    /// <summary>Whether the key named <paramref name="key"/> ("Space", "Enter", "F11"; any case) was pressed this frame.</summary>
    public static bool GetKeyDown(string key) => S.KeyPressed(key);
}

/// <summary>Size of the drawing surface in pixels.</summary>
public static class Screen
{
    public static int width => Engine.Current.ScreenWidth;
    public static int height => Engine.Current.ScreenHeight;
}
