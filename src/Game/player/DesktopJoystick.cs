using System.Numerics;
using Engine.Core;
using Engine.Input;

/// <summary>
/// The movement joystick on the desktop: WASD, the arrow keys and a gamepad's left stick, combined. Its vector is read
/// fresh every frame and has at most length 1. While its object is hidden it reports zero.
/// </summary>
public sealed class DesktopJoystick : Behaviour, IMoveJoystick
{
    /// <summary>Stick deflections shorter than this count as zero.</summary>
    public float DeadZone = 0.2f;

    public Vector2 Input { get; private set; }

    public void ResetInput() => Input = Vector2.Zero;

    public GameObject GetGO() => GameObject;

    protected override void Update()
    {
        var input = World!.Input;
        float x = 0f, y = 0f;
        if (input.IsKeyHeld(Key.D) || input.IsKeyHeld(Key.Right)) x += 1f;
        if (input.IsKeyHeld(Key.A) || input.IsKeyHeld(Key.Left)) x -= 1f;
        if (input.IsKeyHeld(Key.W) || input.IsKeyHeld(Key.Up)) y += 1f;
        if (input.IsKeyHeld(Key.S) || input.IsKeyHeld(Key.Down)) y -= 1f;
        var v = new Vector2(x, y);
        var stick = input.GamepadStick;
        if (stick.Length() > DeadZone) v += stick;
        if (v.LengthSquared() > 1f) v = Vector2.Normalize(v);
        Input = v;
    }
}
