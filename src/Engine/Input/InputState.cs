using System.Numerics;

namespace Engine.Input;

/// <summary>
/// What the player is doing this frame: keys, one pointer (mouse or touch), the gamepad's left stick and whether the
/// network is reachable. The host (window or test) writes it before each frame; game code only reads it. Edges
/// (pressed, released) last exactly one frame. The clipboard is the world's <see cref="Engine.Core.World.Clipboard"/>.
/// </summary>
public sealed class InputState
{
    private readonly bool[] _held = new bool[(int)Key.Count];
    private readonly bool[] _pressed = new bool[(int)Key.Count];
    private readonly bool[] _released = new bool[(int)Key.Count];

    /// <summary>Pointer position in screen pixels, origin top left.</summary>
    public Vector2 PointerPosition { get; private set; }

    public bool PointerHeld { get; private set; }

    public bool PointerPressed { get; private set; }

    public bool PointerReleased { get; private set; }

    /// <summary>The gamepad's left stick, each axis in [-1, 1], +Y up.</summary>
    public Vector2 GamepadStick { get; set; }

    /// <summary>Whether the device can reach the internet; the desktop host keeps it true unless told otherwise.</summary>
    public bool InternetReachable { get; set; } = true;

    public bool IsKeyHeld(Key key) => _held[(int)key];

    public bool WasKeyPressed(Key key) => _pressed[(int)key];

    public bool WasKeyReleased(Key key) => _released[(int)key];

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
        if (held && !PointerHeld) PointerPressed = true;
        if (!held && PointerHeld) PointerReleased = true;
        PointerHeld = held;
    }

    /// <summary>Clears the one-frame edges; called by the world at the end of every frame.</summary>
    internal void EndFrame()
    {
        Array.Clear(_pressed);
        Array.Clear(_released);
        PointerPressed = false;
        PointerReleased = false;
    }
}
