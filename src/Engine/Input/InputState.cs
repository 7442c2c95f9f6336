using System.Numerics;

namespace Engine.Input;

/// <summary>
/// What the player is doing this frame: keys, one pointer (mouse or touch), the gamepad's left stick and buttons, and
/// haptics. The host (window or test) writes it before each frame; game code only reads it. Edges (pressed, released)
/// last exactly one frame, and every edge the host writes between two frames is kept: a press and a release written
/// before the same frame (a tap shorter than a frame) leave both edges set with the button up, so the frame sees the
/// press and then the release. A release and then a press before the same frame leave both set with the button down.
/// The clipboard is the world's <see cref="Engine.Core.World.Clipboard"/>.
/// </summary>
public sealed class InputState
{
    private readonly bool[] _held = new bool[(int)Key.Count];
    private readonly bool[] _pressed = new bool[(int)Key.Count];
    private readonly bool[] _released = new bool[(int)Key.Count];
    private readonly bool[] _padHeld = new bool[(int)GamepadButton.Count];
    private readonly bool[] _padPressed = new bool[(int)GamepadButton.Count];
    private readonly bool[] _padReleased = new bool[(int)GamepadButton.Count];

    /// <summary>Pointer position in screen pixels, origin top left.</summary>
    public Vector2 PointerPosition { get; private set; }

    public bool PointerHeld { get; private set; }

    public bool PointerPressed { get; private set; }

    public bool PointerReleased { get; private set; }

    /// <summary>Where the pointer was when it went down this frame (meaningful with <see cref="PointerPressed"/>).</summary>
    public Vector2 PointerPressPosition { get; private set; }

    /// <summary>Where the pointer was when it was let go this frame (meaningful with <see cref="PointerReleased"/>).</summary>
    public Vector2 PointerReleasePosition { get; private set; }

    /// <summary>The gamepad's left stick, each axis in [-1, 1], +Y up.</summary>
    public Vector2 GamepadStick { get; set; }

    /// <summary>Whether the game's window has the keyboard focus; the desktop host keeps it up to date.</summary>
    public bool WindowFocused { get; private set; } = true;

    /// <summary>True in the frame after the window lost the focus (another window was brought to the front).</summary>
    public bool FocusLost { get; private set; }

    /// <summary>Sets whether the window has the focus; losing it records <see cref="FocusLost"/> for the next frame.</summary>
    public void SetWindowFocused(bool focused)
    {
        if (!focused && WindowFocused) FocusLost = true;
        WindowFocused = focused;
    }

    /// <summary>Whether the device can reach the internet; the desktop host keeps it true unless told otherwise.</summary>
    public bool InternetReachable { get; set; } = true;

    public bool IsKeyHeld(Key key) => _held[(int)key];

    public bool WasKeyPressed(Key key) => _pressed[(int)key];

    public bool WasKeyReleased(Key key) => _released[(int)key];

    public bool IsGamepadButtonHeld(GamepadButton button) => _padHeld[(int)button];

    public bool WasGamepadButtonPressed(GamepadButton button) => _padPressed[(int)button];

    public bool WasGamepadButtonReleased(GamepadButton button) => _padReleased[(int)button];

    /// <summary>Sets a gamepad button's state; a change records the edge, like <see cref="SetKey"/>.</summary>
    public void SetGamepadButton(GamepadButton button, bool held)
    {
        int b = (int)button;
        if (held && !_padHeld[b]) _padPressed[b] = true;
        if (!held && _padHeld[b]) _padReleased[b] = true;
        _padHeld[b] = held;
    }

    /// <summary>
    /// True when the pointer was let go and then pressed again before this frame (both edges set, the pointer down):
    /// the earlier press ends before the new one starts.
    /// </summary>
    public bool PointerReleasedBeforePress => PointerPressed && PointerReleased && PointerHeld;

    /// <summary>Sets a key's state for this frame; a change from the last frame records the edge.</summary>
    public void SetKey(Key key, bool held)
    {
        int k = (int)key;
        if (held && !_held[k]) _pressed[k] = true;
        if (!held && _held[k]) _released[k] = true;
        _held[k] = held;
    }

    /// <summary>Sets the pointer for this frame; a change of the held state records the press or release.</summary>
    public void SetPointer(Vector2 position, bool held)
    {
        PointerPosition = position;
        if (held && !PointerHeld)
        {
            PointerPressed = true;
            PointerPressPosition = position;
        }
        if (!held && PointerHeld)
        {
            PointerReleased = true;
            PointerReleasePosition = position;
        }
        PointerHeld = held;
    }

    /// <summary>Clears the one-frame edges; called by the world at the end of every frame.</summary>
    internal void EndFrame()
    {
        Array.Clear(_pressed);
        Array.Clear(_released);
        Array.Clear(_padPressed);
        Array.Clear(_padReleased);
        PointerPressed = false;
        PointerReleased = false;
        FocusLost = false;
    }
}
