using Engine.Input;
using static Raylib_cs.Raylib;

namespace Engine.Raylib.Host;

/// <summary>The first gamepad's rumble through raylib (needs the window to be open); nothing without a gamepad.</summary>
public sealed class RaylibHaptics : IHaptics
{
    public void Rumble(float lowMotor, float highMotor, float seconds)
    {
        if (!IsGamepadAvailable(0)) return;
        SetGamepadVibration(0, Math.Clamp(lowMotor, 0f, 1f), Math.Clamp(highMotor, 0f, 1f), Math.Max(0f, seconds));
    }
}
