using Hoopline.Runtime;
using Raylib_cs;

namespace Hoopline.Backend;

/// <summary>Copies raylib's mouse, touch, keyboard and gamepad state into the engine's input for one frame.</summary>
internal static class RaylibInput
{
    static readonly Dictionary<KeyboardKey, string> Names = BuildNames();

    public static void CopyInto(InputState input)
    {
        if (Raylib.GetTouchPointCount() > 0) input.SetPointer(Raylib.GetTouchPosition(0), true);
        else input.SetPointer(Raylib.GetMousePosition(), Raylib.IsMouseButtonDown(MouseButton.Left));

        if (Raylib.IsKeyPressed(KeyboardKey.Escape) || Raylib.IsKeyPressed(KeyboardKey.Back)
            || Raylib.IsMouseButtonPressed(MouseButton.Side) || Raylib.IsMouseButtonPressed(MouseButton.Back)
            || (Raylib.IsGamepadAvailable(0) && Raylib.IsGamepadButtonPressed(0, GamepadButton.RightFaceRight)))
            input.PressBack();

        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
            if (Names.TryGetValue((KeyboardKey)k, out var name)) input.PressKey(name);
    }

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
