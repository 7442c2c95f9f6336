using Engine.Input;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Engine.Raylib.Host;

/// <summary>Copies raylib's keyboard, mouse/touch and gamepad state into the engine's <see cref="InputState"/>.</summary>
public static class RaylibInput
{
    private static readonly (Key Key, KeyboardKey Raylib)[] Map = BuildMap();

    /// <summary>When set, the real devices are ignored (the autoplay bot drives the input instead).</summary>
    public static bool Suspended { get; set; }

    public static void Poll(InputState input)
    {
        if (Suspended) return;
        foreach (var (key, rl) in Map) input.SetKey(key, IsKeyDown(rl));
        bool held = IsMouseButtonDown(MouseButton.Left) || GetTouchPointCount() > 0;
        var pos = GetTouchPointCount() > 0 ? GetTouchPosition(0) : GetMousePosition();
        input.SetPointer(pos, held);
        if (IsGamepadAvailable(0))
        {
            float x = GetGamepadAxisMovement(0, GamepadAxis.LeftX);
            float y = -GetGamepadAxisMovement(0, GamepadAxis.LeftY);
            input.GamepadStick = new System.Numerics.Vector2(MathF.Abs(x) < 0.15f ? 0 : x, MathF.Abs(y) < 0.15f ? 0 : y);
        }
        else input.GamepadStick = default;
    }

    private static (Key, KeyboardKey)[] BuildMap()
    {
        var list = new List<(Key, KeyboardKey)>();
        for (int i = 0; i < 26; i++) list.Add((Key.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) list.Add((Key.Digit0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 12; i++) list.Add((Key.F1 + i, KeyboardKey.F1 + i));
        list.AddRange([
            (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down), (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right),
            (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Escape, KeyboardKey.Escape),
            (Key.Tab, KeyboardKey.Tab), (Key.Backspace, KeyboardKey.Backspace), (Key.LeftShift, KeyboardKey.LeftShift),
            (Key.LeftControl, KeyboardKey.LeftControl),
        ]);
        return list.ToArray();
    }
}
