using Engine.Input;
using Raylib_cs;
using GamepadButton = Engine.Input.GamepadButton;
using static Raylib_cs.Raylib;

namespace Engine.Raylib.Host;

/// <summary>
/// Copies raylib's keyboard, mouse/touch and gamepad state into the engine's <see cref="InputState"/>.
/// <para>Raylib keeps only the state at its last event poll, so <see cref="Poll"/> is called after every poll (the
/// window host polls about once a millisecond while it waits for the next frame) and folds that poll's presses and
/// releases into the input: the edges pile up until the world's next frame, so a tap shorter than a frame still reaches
/// the game as a press and a release. Keys are also read from raylib's queue of presses, which holds a key pressed and
/// let go inside one poll. A mouse click whose press and release raylib read in one poll (an instant synthetic click,
/// a touchpad tap-to-click) leaves no trace in raylib's state; on X the left button's own events are read as well
/// (<see cref="X11RawButtons"/>) and <see cref="LostClickRecovery"/> adds the clicks raylib missed, at the pointer.</para>
/// </summary>
public static class RaylibInput
{
    private static readonly (Key Key, KeyboardKey Raylib)[] Map = BuildMap();
    private static readonly (GamepadButton Button, Raylib_cs.GamepadButton Raylib)[] PadMap =
    [
        (GamepadButton.A, Raylib_cs.GamepadButton.RightFaceDown), (GamepadButton.B, Raylib_cs.GamepadButton.RightFaceRight),
        (GamepadButton.X, Raylib_cs.GamepadButton.RightFaceLeft), (GamepadButton.Y, Raylib_cs.GamepadButton.RightFaceUp),
        (GamepadButton.LeftShoulder, Raylib_cs.GamepadButton.LeftTrigger1), (GamepadButton.RightShoulder, Raylib_cs.GamepadButton.RightTrigger1),
        (GamepadButton.Back, Raylib_cs.GamepadButton.MiddleLeft), (GamepadButton.Start, Raylib_cs.GamepadButton.MiddleRight),
        (GamepadButton.DpadUp, Raylib_cs.GamepadButton.LeftFaceUp), (GamepadButton.DpadDown, Raylib_cs.GamepadButton.LeftFaceDown),
        (GamepadButton.DpadLeft, Raylib_cs.GamepadButton.LeftFaceLeft), (GamepadButton.DpadRight, Raylib_cs.GamepadButton.LeftFaceRight),
    ];
    private static readonly bool[] Queued = new bool[512];
    private static readonly List<int> QueuedKeys = new(16);

    private static readonly LostClickRecovery Clicks = new();

    /// <summary>
    /// Starts reading the left button's own press and release events from the X server where there is one
    /// (<paramref name="xConnection"/>: an open connection to read them on, or zero to open one); raylib's window must be open.
    /// </summary>
    public static void Start(IntPtr xConnection) => X11RawButtons.TryStart(xConnection);

    /// <summary>When set, the real devices are ignored (the autoplay bot drives the input instead).</summary>
    public static bool Suspended { get; set; }

    /// <summary>
    /// Folds the state and edges of raylib's last event poll into the input; call it once after every event poll (the
    /// lost-click check counts the calls as polls).
    /// </summary>
    public static void Poll(InputState input)
    {
        input.SetWindowFocused(IsWindowFocused());
        if (Suspended)
        {
            while (GetKeyPressed() != 0) { }
            X11RawButtons.Drain(null);
            Clicks.Reset();
            return;
        }
        for (int k = GetKeyPressed(); k != 0; k = GetKeyPressed())
            if ((uint)k < Queued.Length && !Queued[k])
            {
                Queued[k] = true;
                QueuedKeys.Add(k);
            }
        foreach (var (key, rl) in Map)
        {
            bool down = IsKeyDown(rl);
            bool pressed = IsKeyPressed(rl) || Queued[(int)rl];
            if (pressed && input.IsKeyHeld(key) && !IsKeyPressed(rl)) input.SetKey(key, false); // let go and pressed again
            if (pressed) input.SetKey(key, true);
            input.SetKey(key, down);
        }
        foreach (int k in QueuedKeys) Queued[k] = false;
        QueuedKeys.Clear();

        bool touch = GetTouchPointCount() > 0;
        var pos = touch ? GetTouchPosition(0) : GetMousePosition();
        bool leftPressed = IsMouseButtonPressed(MouseButton.Left), leftReleased = IsMouseButtonReleased(MouseButton.Left);
        bool leftDown = IsMouseButtonDown(MouseButton.Left);
        if (leftPressed) input.SetPointer(pos, true);
        if (leftReleased) input.SetPointer(pos, false);
        // Clicks whose press and release raylib read in one poll, found from the button's own events.
        for (int lost = Clicks.Observe(leftPressed || leftReleased || leftDown, IsCursorOnScreen()); lost > 0 && !touch; lost--)
        {
            input.SetPointer(pos, true);
            input.SetPointer(pos, false);
        }
        X11RawButtons.Drain(Clicks);
        input.SetPointer(pos, leftDown || touch);

        if (IsGamepadAvailable(0))
        {
            float x = GetGamepadAxisMovement(0, GamepadAxis.LeftX);
            float y = -GetGamepadAxisMovement(0, GamepadAxis.LeftY);
            input.GamepadStick = new System.Numerics.Vector2(MathF.Abs(x) < 0.15f ? 0 : x, MathF.Abs(y) < 0.15f ? 0 : y);
            foreach (var (button, rl) in PadMap)
            {
                if (IsGamepadButtonPressed(0, rl)) input.SetGamepadButton(button, true);
                if (IsGamepadButtonReleased(0, rl)) input.SetGamepadButton(button, false);
                input.SetGamepadButton(button, IsGamepadButtonDown(0, rl));
            }
        }
        else
        {
            input.GamepadStick = default;
            foreach (var (button, _) in PadMap) input.SetGamepadButton(button, false);
        }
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
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
        ]);
        return list.ToArray();
    }
}
