using Hoopline.Runtime;
using Raylib_cs;

namespace Hoopline.Backend;

/// <summary>Copies raylib's mouse, touch, keyboard and gamepad state into the engine's input for one frame.</summary>
internal static class RaylibInput
{
    static readonly Dictionary<KeyboardKey, string> Names = BuildNames();
    // Every named key, as an array, and whether each was down at the last frame: only changes reach the input.
    static readonly KeyValuePair<KeyboardKey, string>[] Held = Names.ToArray();
    static readonly bool[] WasDown = new bool[Held.Length];

    /// <summary>Raylib's buttons of the pad, by the game's names (A is the bottom face button, B the right one).</summary>
    static readonly (PadButton pad, GamepadButton raylib)[] PadButtons =
    [
        (PadButton.A, GamepadButton.RightFaceDown), (PadButton.B, GamepadButton.RightFaceRight),
        (PadButton.X, GamepadButton.RightFaceLeft), (PadButton.Y, GamepadButton.RightFaceUp),
        (PadButton.Start, GamepadButton.MiddleRight), (PadButton.Back, GamepadButton.MiddleLeft),
        (PadButton.Up, GamepadButton.LeftFaceUp), (PadButton.Down, GamepadButton.LeftFaceDown),
        (PadButton.Left, GamepadButton.LeftFaceLeft), (PadButton.Right, GamepadButton.LeftFaceRight),
    ];

    public static void CopyInto(InputState input)
    {
        if (Raylib.GetTouchPointCount() > 0) input.SetPointer(Raylib.GetTouchPosition(0), true);
        else input.SetPointer(Raylib.GetMousePosition(), Raylib.IsMouseButtonDown(MouseButton.Left));

        // Key presses come from raylib's queue of this frame's presses: a key pressed and released between two
        // frames (a quick tap, xdotool's key) is in the queue, while IsKeyPressed compares the key's state at the
        // two frames and misses it.
        bool back = false;
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
        {
            var key = (KeyboardKey)k;
            back |= IsBackKey(key);
            if (Names.TryGetValue(key, out var name)) input.PressKey(name);
        }
        for (int i = 0; i < Held.Length; i++)
        {
            bool down = Raylib.IsKeyDown(Held[i].Key);
            if (down == WasDown[i]) continue;
            WasDown[i] = down;
            input.SetKey(Held[i].Value, down);
        }

        bool pad = Raylib.IsGamepadAvailable(0);
        foreach (var (button, raylib) in PadButtons) input.SetPad(button, pad && Raylib.IsGamepadButtonDown(0, raylib));
        // Raylib's y axis points down; the game's stick points up.
        input.SetStick(pad ? new System.Numerics.Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY)) : default);

        // The pad's B and Escape held down are the back key through the input's own rule (SetPad, SetKey).
        if (back || Raylib.IsKeyPressed(KeyboardKey.Escape) || Raylib.IsKeyPressed(KeyboardKey.Back)
            || Raylib.IsMouseButtonPressed(MouseButton.Side) || Raylib.IsMouseButtonPressed(MouseButton.Back))
            input.PressBack();
    }

    /// <summary>The keys that act as the back key.</summary>
    static bool IsBackKey(KeyboardKey key) => key is KeyboardKey.Escape or KeyboardKey.Back;

    /// <summary>The key that switches between the window and borderless full screen.</summary>
    internal const string FullscreenKey = "F11";

    /// <summary>Key names as the game asks for them: "A", "7", "F1", "Space", "Enter", "Left" …</summary>
    internal static string? NameOf(KeyboardKey key) => Names.GetValueOrDefault(key);

    static Dictionary<KeyboardKey, string> BuildNames()
    {
        var d = new Dictionary<KeyboardKey, string>();
        foreach (var key in Enum.GetValues<KeyboardKey>())
        {
            if (key == KeyboardKey.Null) continue;
            d[key] = key is >= KeyboardKey.Zero and <= KeyboardKey.Nine ? ((char)('0' + (key - KeyboardKey.Zero))).ToString() : key.ToString();
        }
        return d;
    }
}
